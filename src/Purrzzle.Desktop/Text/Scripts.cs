namespace Purrzzle.Desktop.Text;

/// <summary>The scripts the font chooser tells apart.</summary>
public enum TextScript
{
    /// <summary>Spaces, digits, punctuation and symbols: they take the face of the text around them.</summary>
    Common,
    /// <summary>Latin, Cyrillic, Greek and everything else Noto Sans covers.</summary>
    Latin,
    Arabic,
    Hangul,
    Kana,
    Han,
    /// <summary>CJK punctuation and full-width forms: the text's CJK face.</summary>
    CjkSymbol,
}

/// <summary>Bidirectional classes, reduced to what a single-paragraph game text needs.</summary>
internal enum BidiClass { L, R, EN, N }

public static class Scripts
{
    public static TextScript Of(int cp)
    {
        if (cp < 0x80) return IsAsciiLetter(cp) ? TextScript.Latin : TextScript.Common;
        if (IsArabic(cp)) return TextScript.Arabic;
        if (cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF)
            return TextScript.Hangul;
        if (cp is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F)
            return cp is 0x30FB or 0x30FC ? TextScript.CjkSymbol : TextScript.Kana; // ・ and ー are shared by kana and han text
        if (cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF
            or >= 0x20000 and <= 0x3FFFF or >= 0x2E80 and <= 0x2FDF or 0x3005 or 0x3007 or 0x3006)
            return TextScript.Han;
        if (cp is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF65 or >= 0xFFE0 and <= 0xFFEF or >= 0x3200 and <= 0x33FF or >= 0xFE30 and <= 0xFE4F)
            return TextScript.CjkSymbol;
        var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat switch
        {
            System.Globalization.UnicodeCategory.UppercaseLetter or System.Globalization.UnicodeCategory.LowercaseLetter
                or System.Globalization.UnicodeCategory.TitlecaseLetter or System.Globalization.UnicodeCategory.OtherLetter
                or System.Globalization.UnicodeCategory.ModifierLetter => TextScript.Latin,
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
                or System.Globalization.UnicodeCategory.EnclosingMark => TextScript.Common,
            _ => TextScript.Common,
        };
    }

    public static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x0870 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static bool IsAsciiLetter(int cp) => cp is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    /// <summary>
    /// True for characters between which a line may break anywhere (ideographs, kana, CJK punctuation).
    /// Korean is not among them: it breaks at the spaces between its words.
    /// </summary>
    public static bool BreaksAnywhere(int cp)
    {
        var s = Of(cp);
        return s is TextScript.Han or TextScript.Kana or TextScript.CjkSymbol;
    }

    internal static BidiClass Bidi(int cp)
    {
        if (cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return BidiClass.EN;
        if (cp == 0x200E) return BidiClass.L; // the left-to-right mark
        if (cp == 0x200F) return BidiClass.R; // the right-to-left mark
        if (IsArabic(cp))
        {
            var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
            // Arabic combining marks follow their letter; Arabic comma and full stop are neutral but sit in R text.
            return cat is System.Globalization.UnicodeCategory.NonSpacingMark ? BidiClass.N : BidiClass.R;
        }
        if (cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F) return BidiClass.R; // Hebrew
        var script = Of(cp);
        return script is TextScript.Common or TextScript.CjkSymbol
            ? (char.IsLetter((char)Math.Min(cp, 0xFFFF)) && cp <= 0xFFFF ? BidiClass.L : BidiClass.N)
            : BidiClass.L;
    }
}

/// <summary>Chooses the face for every character: by its script, with neutral characters following their neighbours.</summary>
public static class FontChooser
{
    /// <summary>The CJK face for Han characters from a language hint: Traditional Chinese → TC, Japanese → JP, Korean → KR, otherwise SC.</summary>
    public static FontFace HanFaceForLanguage(string languageHint)
    {
        if (string.IsNullOrEmpty(languageHint)) return FontFace.CjkSC;
        var l = languageHint.Trim().ToLowerInvariant().Replace('_', '-');
        if (l.Contains("traditional") || l.Contains("hant") || l is "zh-tw" or "zh-hk" or "zh-mo" || l.StartsWith("zh-tw") || l.StartsWith("zh-hk"))
            return FontFace.CjkTC;
        if (l.StartsWith("ja") || l.Contains("japanese")) return FontFace.CjkJP;
        if (l.StartsWith("ko") || l.Contains("korean")) return FontFace.CjkKR;
        return FontFace.CjkSC;
    }

    /// <summary>
    /// The face for Han characters of this text: Japanese if the text has kana, Korean if it has hangul,
    /// otherwise as the language hint says (default Simplified Chinese).
    /// </summary>
    public static FontFace HanFaceForText(string text, string languageHint)
    {
        bool kana = false, hangul = false;
        foreach (var r in text.EnumerateRunes())
        {
            var s = Scripts.Of(r.Value);
            if (s == TextScript.Kana) kana = true;
            else if (s == TextScript.Hangul) hangul = true;
        }
        if (kana) return FontFace.CjkJP;
        if (hangul) return FontFace.CjkKR;
        return HanFaceForLanguage(languageHint);
    }

    public static FontFace FaceOfScript(TextScript script, FontFace hanFace) => script switch
    {
        TextScript.Arabic => FontFace.Arabic,
        TextScript.Hangul => FontFace.CjkKR,
        TextScript.Kana => FontFace.CjkJP,
        TextScript.Han or TextScript.CjkSymbol => hanFace,
        _ => FontFace.Latin,
    };

    /// <summary>One face per UTF-16 code unit of <paramref name="text"/> (both halves of a surrogate pair get the same).</summary>
    public static FontFace[] Choose(string text, string languageHint)
    {
        var faces = new FontFace[text.Length];
        if (text.Length == 0) return faces;
        var hanFace = HanFaceForText(text, languageHint);
        var known = new bool[text.Length];
        for (int i = 0; i < text.Length;)
        {
            int cp = CodePointAt(text, i, out int len);
            var script = Scripts.Of(cp);
            if (script != TextScript.Common)
            {
                var f = FaceOfScript(script, hanFace);
                for (int k = 0; k < len; k++) { faces[i + k] = f; known[i + k] = true; }
            }
            i += len;
        }
        // Neutral characters follow the face before them, or the one after them at the start of the text.
        FontFace? prev = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (known[i]) { prev = faces[i]; continue; }
            if (prev != null) { faces[i] = prev.Value; continue; }
            int j = i;
            while (j < text.Length && !known[j]) j++;
            faces[i] = j < text.Length ? faces[j] : FontFace.Latin;
        }
        return faces;
    }

    internal static int CodePointAt(string s, int i, out int len)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        len = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }
}
