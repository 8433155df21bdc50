namespace Purrzzle.Engine.Audio.Synth;

/// <summary>
/// Sine by table lookup with linear interpolation: several times faster than Math.Sin, and its
/// error (under 1e-6) lies far below what a 16-bit sample can show.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Enumerable.Range(0, Size + 1).Select(i => (float)Math.Sin(2 * Math.PI * i / Size)).ToArray();

    /// <summary>Sine of a phase given in cycles; any value, negative ones too.</summary>
    public static float Sin(double cycles)
    {
        double position = (cycles - Math.Floor(cycles)) * Size;
        int index = (int)position;
        float fraction = (float)(position - index);
        return Table[index] + (Table[index + 1] - Table[index]) * fraction;
    }
}
