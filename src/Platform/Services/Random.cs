namespace DiceTable.Platform.Services;

public interface IRandom
{
    /// <summary>An integer from [min, max); min when the range is empty.</summary>
    int Range(int min, int max);
    /// <summary>A float from the closed range [min, max].</summary>
    float Range(float min, float max);
}

/// <summary>xoshiro128** seeded through splitmix64: the same seed gives the same game on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    uint s0, s1, s2, s3;
    public int Seed { get; }

    public SeededRandom(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOps.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOps.RotateLeft(s3, 11);
        return result;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift with rejection: unbiased.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold) { m = (ulong)NextUInt() * span; low = (uint)m; }
        }
        return (int)(min + (long)(m >> 32));
    }

    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 so that both ends can come up.
        float u = (NextUInt() >> 8) / 16777215f;
        return min + (max - min) * u;
    }
}

static class BitOps
{
    public static uint RotateLeft(uint v, int n) => (v << n) | (v >> (32 - n));
}
