/*
 * Replays the room walkthroughs through reflection with two accessibility settings preset, so a
 * setting that altered timing or blocked a tap would fail a script that passes without it.
 * Walkthroughs lists the cases, and the theory finds each one again by class name, method name and
 * data row. The presets must be in place before the walkthrough creates its GameRun, and are
 * cleared afterwards. Two further tests guard the set-up itself: that no room is missing and that
 * presets take effect.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Purrzzle.Game.Core;

namespace Purrzzle.Game.Tests.Rooms;

/// <summary>
/// Every room's walkthrough played again with reduced motion and colour symbols on: gentler shakes,
/// calm flashes and the symbols drawn over the room change no timing and take no tap.
/// </summary>
public sealed class GentleSettingsWalkthroughs
{
    /// <summary>Each walkthrough case: its class and method, and the row of a theory's data.</summary>
    public static TheoryData<string, string, int> Walkthroughs()
    {
        var cases = new TheoryData<string, string, int>();
        var classes = typeof(GentleSettingsWalkthroughs).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(GentleSettingsWalkthroughs).Namespace && t.Name.EndsWith("Walkthrough", StringComparison.Ordinal))
            .OrderBy(t => t.Name);
        // TheoryAttribute derives from FactAttribute, so this one query finds facts and theories
        // alike.
        foreach (var type in classes)
            foreach (var method in type.GetMethods().Where(m => m.GetCustomAttribute<FactAttribute>() != null))
            {
                var rows = method.GetCustomAttributes<InlineDataAttribute>().ToList();
                // Row -1 marks a test without data. The crane's chocolate coin theory, with two
                // InlineData rows, gives rows 0 and 1 instead.
                if (rows.Count == 0) cases.Add(type.Name, method.Name, -1);
                for (int row = 0; row < rows.Count; row++) cases.Add(type.Name, method.Name, row);
            }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void PassesWithReducedMotionAndColourSymbolsOn(string walkthrough, string test, int row)
    {
        var type = typeof(GentleSettingsWalkthroughs).Assembly.GetTypes().Single(t => t.Name == walkthrough);
        var method = type.GetMethod(test)!;
        // An InlineData attribute yields a single set of arguments, hence Single; a plain fact is
        // invoked with null.
        var args = row < 0 ? null : method.GetCustomAttributes<InlineDataAttribute>().ElementAt(row).GetData(method).Single();

        var presets = GameRun.Presets.Value;
        presets[Accessibility.ReducedMotionKey] = 1;
        presets[Accessibility.ColourSymbolsKey] = 1;
        try
        {
            var instance = method.IsStatic ? null : Activator.CreateInstance(type);
            method.Invoke(instance, args);
            (instance as IDisposable)?.Dispose();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps a failure in a TargetInvocationException; rethrowing the inner one
            // keeps its stack trace, so the report points at the failing line of the walkthrough.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        finally
        {
            // Runs after a failure as well, so the presets do not leak into a later test.
            presets.Clear();
        }
    }

    [Fact]
    public void TheTableHoldsEveryRoomsWalkthrough()
    {
        // Cutting the suffix turns "CraneWalkthrough" into "Crane", which must match a key in
        // StageOrder. A room without a walkthrough, or a class named differently from its room,
        // therefore fails here.
        var rooms = Walkthroughs().Select(c => (string)c[0]).Distinct().Select(name => name[..^"Walkthrough".Length]);
        Assert.Equal(GameManager.StageOrder.OrderBy(k => k), rooms.OrderBy(k => k));
    }

    [Fact]
    public void ThePresetsReachTheGame()
    {
        GameRun.Presets.Value[Accessibility.ReducedMotionKey] = 1;
        try
        {
            using var run = new GameRun();
            Assert.True(run.World.ReducedMotion);
            // A value written during the run must win over the preset, and the world must follow
            // it at once.
            run.World.Prefs.SetInt(Accessibility.ReducedMotionKey, 0); // the player turns it off again
            Assert.False(run.World.ReducedMotion);
        }
        finally
        {
            GameRun.Presets.Value.Clear();
        }
    }
}
