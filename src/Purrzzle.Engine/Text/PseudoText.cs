using System.Text;

namespace Purrzzle.Engine.Text;

/// <summary>
/// The pseudo-language: every line lengthened by a third with tildes, its letters accented, the whole
/// text in brackets ("Start" reads "[Ŝţàŕţ~~]"). Texts too long for their place and texts that were
/// never localised stand out at a glance. Placeholders in braces ("{0}") are kept as they are.
/// </summary>
public static class PseudoText
{
    private const string Plain = "ACDEGHIJKLNORSTUWYZacdeghijklnorstuwyz";
    private const string Accented = "ÀĆĐÉĜĤÎĴĶĹŃÔŔŜŢÛŴÝŽàćđéĝĥîĵķĺńôŕŝţûŵýž";

    public static string Of(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var result = new StringBuilder(text.Length * 2).Append('[');
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) result.Append('\n');
            int depth = 0;
            foreach (char c in lines[i])
            {
                if (c == '{') depth++;
                else if (c == '}' && depth > 0) depth--;
                int k = depth == 0 ? Plain.IndexOf(c) : -1;
                result.Append(k >= 0 ? Accented[k] : c);
            }
            result.Append('~', (lines[i].Length + 2) / 3);
        }
        return result.Append(']').ToString();
    }
}
