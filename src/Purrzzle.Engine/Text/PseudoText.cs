using System.Text;

namespace Purrzzle.Engine.Text;

/// <summary>
/// The pseudo-language: every word lengthened by a third with tildes, its letters accented, the whole
/// text in brackets ("Start" reads "[Ŝţàŕţ~~]"). Texts too long for their place and texts that were
/// never localised stand out at a glance, and longer words still wrap where words wrap. Placeholders
/// in braces ("{0}") are kept as they are.
/// </summary>
public static class PseudoText
{
    private const string Plain = "ACDEGHIJKLNORSTUWYZacdeghijklnorstuwyz";
    private const string Accented = "ÀĆĐÉĜĤÎĴĶĹŃÔŔŜŢÛŴÝŽàćđéĝĥîĵķĺńôŕŝţûŵýž";

    public static string Of(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var result = new StringBuilder(text.Length * 2).Append('[');
        int depth = 0, word = 0;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                EndWord(result, ref word);
                result.Append(c);
                continue;
            }
            if (c == '{') depth++;
            else if (c == '}' && depth > 0) depth--;
            int k = depth == 0 ? Plain.IndexOf(c) : -1;
            result.Append(k >= 0 ? Accented[k] : c);
            word++;
        }
        EndWord(result, ref word);
        return result.Append(']').ToString();
    }

    private static void EndWord(StringBuilder result, ref int length)
    {
        result.Append('~', (length + 2) / 3);
        length = 0;
    }
}
