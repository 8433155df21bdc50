using System.Text;

namespace Purrzzle.Game.Play;

/// <summary>
/// Reads a play script from a file with limits, so that a name that is no script (a device that
/// never ends, a huge file) gives one clear error instead of filling the memory.
/// </summary>
public static class PlayScriptFile
{
    public const int MaxChars = 1 << 20, MaxLineLength = 4096;

    /// <summary>The script's text, or null with the reason in <paramref name="error"/>.</summary>
    public static string Read(string path, out string error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = "it is a folder, not a play script";
            return null;
        }
        try
        {
            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var text = new StringBuilder();
            var block = new char[8192];
            int line = 1, lineLength = 0, read;
            while ((read = reader.Read(block, 0, block.Length)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    if (block[i] == '\n') { line++; lineLength = 0; }
                    else if (++lineLength > MaxLineLength)
                    {
                        error = $"line {line} is longer than {MaxLineLength} characters; is it a play script?";
                        return null;
                    }
                }
                if (text.Length + read > MaxChars)
                {
                    error = $"it is longer than {MaxChars / 1024} KiB; is it a play script?";
                    return null;
                }
                text.Append(block, 0, read);
            }
            return text.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "it cannot be read: " + e.Message;
            return null;
        }
    }
}
