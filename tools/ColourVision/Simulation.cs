namespace ColourVision;

/// <summary>The three kinds of colour blindness a picture is checked against.</summary>
public enum Deficiency { Deuteranopia, Protanopia, Tritanopia }

/// <summary>
/// How a picture looks to a player with a full colour-vision deficiency, after the model of
/// Machado, Oliveira and Fernandes (2009) at severity 1.0: one 3 × 3 matrix per deficiency,
/// applied to linear RGB (the sRGB values decoded first and encoded again after).
/// </summary>
public static class Simulation
{
    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Tritanopia =
    {
        { 1.255528f, -0.076749f, -0.178779f },
        { -0.078411f, 0.930809f, 0.147602f },
        { 0.004733f, 0.691367f, 0.303900f },
    };

    public static float[,] Matrix(Deficiency kind) => kind switch
    {
        Deficiency.Deuteranopia => Deuteranopia,
        Deficiency.Protanopia => Protanopia,
        _ => Tritanopia,
    };

    private static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(v =>
    {
        double c = v / 255.0;
        return (float)(c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4));
    }).ToArray();

    private static byte ToSrgb(float linear)
    {
        double c = Math.Clamp(linear, 0f, 1f);
        c = c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
        return (byte)Math.Round(c * 255);
    }

    /// <summary>One colour as the deficiency sees it.</summary>
    public static (byte R, byte G, byte B) See(Deficiency kind, byte r, byte g, byte b)
    {
        var m = Matrix(kind);
        float lr = ToLinear[r], lg = ToLinear[g], lb = ToLinear[b];
        return (ToSrgb(m[0, 0] * lr + m[0, 1] * lg + m[0, 2] * lb),
                ToSrgb(m[1, 0] * lr + m[1, 1] * lg + m[1, 2] * lb),
                ToSrgb(m[2, 0] * lr + m[2, 1] * lg + m[2, 2] * lb));
    }

    /// <summary>Simulates a whole RGBA picture (4 bytes a pixel) in place; alpha is kept.</summary>
    public static void Apply(Deficiency kind, Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2]) = See(kind, rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
