/*
 * Feeds a long stream of good, broken and random messages to the bridge that receives them from
 * the host. All rewarded requests are queued first, and the messages then go straight into the
 * bridge with no frames stepped between them. Each request records its own number when it
 * completes, so the finished list shows any result that was lost, repeated or out of order. The
 * random seed is fixed, so a failure comes back on the next run.
 */
using System.Text;
using Purrzzle.Game.Services;

namespace Purrzzle.Game.Tests.Services;

public sealed class HostFuzzTests
{
    /// <summary>
    /// The order matters: a new video result belongs among the leading entries, and ResultCount
    /// must grow with it.
    /// </summary>
    private static readonly string[] Valid =
    {
        """{"type":7,"msg":"1"}""", """{"type":"7","msg":"0"}""", """{"msg":"1","type":7}""",
        """{"type":0,"msg":""}""", """{"type":4,"msg":"x"}""", """{"type":6,"msg":"gift"}""", """{"type":8,"msg":"data"}""",
    };

    /// <summary>The first three of <see cref="Valid"/> are video results.</summary>
    private const int ResultCount = 3;

    /// <summary>
    /// These probe the edges of reading a value: numbers one past either end of the int range, a
    /// digit from another script, wrong JSON kinds, a lone surrogate and deep nesting.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "7", "\"7\"", "-7", "7.0", "7e0", "2147483648", "-2147483649", "99999999999999999999", "\" 7\"", "\"0x7\"", "\"٧\"",
        "null", "true", "[]", "{}", "\"\"", "\"1\"", "\"0\"", "1", "0", "\"\\u0000\"", "\"\\ud800\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
    };

    /// <summary>
    /// 100 000 random, mutated and well-formed messages: none throws, and the rewarded requests complete
    /// strictly in the order they were made, each at most once, none skipped.
    /// </summary>
    [Fact]
    public void RandomAndMutatedHostMessagesNeverThrowNorLoseOrRepeatARequest()
    {
        const int Messages = 100_000, Requests = 100_000;
        using var h = new HostRun();
        var completed = new List<int>();
        // There are as many requests as messages, so the queue cannot run dry even if every
        // message completes one.
        for (int i = 0; i < Requests; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy each would
            // record its final value.
            int id = i;
            Assert.True(h.Sdk.Video(AReward.ADStructure(() => completed.Add(id), () => completed.Add(id), AReward.ADtype.Vides)));
        }

        var bridge = h.Sdk.marReceive;
        var random = new Random(20261223);
        int wellFormedResults = 0;
        for (int n = 0; n < Messages; n++)
        {
            int pick = random.Next(Valid.Length);
            string message = (n % 4) switch
            {
                0 => Mutate(Valid[pick], random),
                1 => $"{{\"type\":{Pick(random)},\"msg\":{Pick(random)}}}",
                2 => RandomText(random),
                _ => Valid[pick],
            };
            // Only untouched results are counted. A mutated or assembled message may happen to be
            // a valid result as well, so the check below asks for at least this many.
            if (n % 4 == 3 && pick < ResultCount) wellFormedResults++;
            bridge.recieveMessageFromAndroid(message);
        }

        Assert.True(completed.Count >= wellFormedResults, $"{completed.Count} completed, {wellFormedResults} well-formed results sent");
        // The list must be 0, 1, 2 and so on; a skipped, repeated or swapped request breaks the
        // sequence.
        Assert.Equal(Enumerable.Range(0, completed.Count), completed);
        Assert.Equal(Requests, completed.Count + h.Sdk.RewardCallback.Count);
    }

    private static string Pick(Random random) => Tokens[random.Next(Tokens.Length)];

    private static string Mutate(string text, Random random)
    {
        var sb = new StringBuilder(text);
        // Makes one to three edits, as the upper bound is exclusive. It stops early once the text
        // is empty, because there would be no character left to change.
        for (int edits = random.Next(1, 4); edits > 0 && sb.Length > 0; edits--)
        {
            int at = random.Next(sb.Length);
            switch (random.Next(4))
            {
                case 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, RandomChar(random)); break;
                case 2: sb[at] = RandomChar(random); break;
                default: sb.Length = at; break;
            }
        }
        return sb.ToString();
    }

    private static string RandomText(Random random)
    {
        var sb = new StringBuilder();
        for (int i = random.Next(0, 40); i > 0; i--) sb.Append(RandomChar(random));
        return sb.ToString();
    }

    /// <summary>
    /// The letters can spell type, msg, null, true and false, so random text comes closer to real
    /// messages than arbitrary characters would.
    /// </summary>
    private const string Alphabet = "{}[]\":,. 0123456789-+eEtypemsgnulrfa\\/\u00e9\u4e03";

    /// <summary>
    /// About one character in ten is any UTF-16 unit, lone surrogates included.
    /// </summary>
    private static char RandomChar(Random random) =>
        random.Next(10) == 0 ? (char)random.Next(0, 0x10000) : Alphabet[random.Next(Alphabet.Length)];
}
