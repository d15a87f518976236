using System.Numerics;

namespace Tarn.Platform.Services;

/// <summary>
/// Seedable random numbers that give the same sequence for the same seed on every runtime
/// version (xoshiro128** seeded through SplitMix64). Draws never allocate.
/// </summary>
public sealed class GameRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // An all-zero state would only ever produce zeros.
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    internal GameRandom(uint s0, uint s1, uint s2, uint s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    /// <summary>
    /// A value in the closed range [min, max]; both ends can come up. The order of the ends
    /// does not matter: Range(1, 0) draws from [0, 1] exactly like Range(0, 1).
    /// Ends should be finite; a NaN end gives NaN.
    /// </summary>
    public float Range(float min, float max)
    {
        if (min > max)
            (min, max) = (max, min);
        return MapClosed(NextUInt(), min, max);
    }

    /// <summary>A value in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        uint span = (uint)((long)maxExclusive - min);
        // Multiply-shift with rejection of the few low products that would bias small results.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>A point uniformly distributed inside the unit sphere (length at most 1).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    // The top 24 bits give 2^24 evenly spaced steps from 0 to 1 inclusive; interpolating from
    // both ends in double lands exactly on min at 0 and on max at 1.
    internal static float MapClosed(uint bits, float min, float max)
    {
        double t = (bits >> 8) * (1.0 / 0xFF_FFFF);
        float value = (float)((min * (1.0 - t)) + (max * t));
        return Math.Clamp(value, min, max);
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
