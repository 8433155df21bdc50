using System.Numerics;
using System.Runtime.CompilerServices;

namespace Purrzzle.Engine.Audio.Synth;

/// <summary>Seeded white and pink noise, so a recipe always yields the same samples.</summary>
internal sealed class Noise
{
    // Pink noise sums rows of held white values; row k is redrawn every 2^(k+1) samples.
    private readonly float[] pinkRows = new float[8];
    private double pinkSum;
    private uint pinkCounter;
    private uint state;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
        for (int row = 0; row < pinkRows.Length; row++)
        {
            pinkRows[row] = White();
            pinkSum += pinkRows[row];
        }
    }

    /// <summary>Uniform in [-1, 1] (xorshift32).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float White()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (float)(state / (double)uint.MaxValue * 2 - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Pink()
    {
        int row = BitOperations.TrailingZeroCount(++pinkCounter);
        if (row < pinkRows.Length)
        {
            pinkSum -= pinkRows[row];
            pinkRows[row] = White();
            pinkSum += pinkRows[row];
        }
        // Nine uniform values over 3 gives the same RMS as white noise.
        return (float)(pinkSum + White()) / 3f;
    }

    /// <summary>Next value of the generator as a seed for another noise source.</summary>
    public uint NextSeed()
    {
        White();
        return state;
    }
}
