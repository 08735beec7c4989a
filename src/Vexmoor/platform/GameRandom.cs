namespace Vexmoor.Platform;

/// <summary>
/// The game's own seedable generator (xoshiro128**, seeded through SplitMix64).
/// System.Random is avoided because its seeded sequence is not promised across runtimes,
/// and replays must come out the same everywhere.
/// </summary>
public sealed class GameRandom
{
    uint s0, s1, s2, s3;

    /// <summary>The application-wide source. The battle replaces it with a seeded one.</summary>
    public static GameRandom Shared { get; set; } = new((ulong)DateTime.UtcNow.Ticks);

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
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
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform float in [0, 1] with both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Integer in [min, max): the upper bound is excluded. Returns min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Lemire's multiply-shift: no modulo bias worth speaking of at these spans.
        ulong m = (ulong)NextUInt() * span;
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Float in [min, max] with both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Probability test: a uniform float in [0, 1] below the rate.</summary>
    public bool Chance(float rate) => Value < rate;

    /// <summary>Uniform pick; default when the list is empty.</summary>
    public T? Pick<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[Range(0, list.Count)];

    /// <summary>For i from 0 to n-2, swap element i with one drawn uniformly from i to n-1.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The full internal state, for state hashes of replays.</summary>
    public (uint, uint, uint, uint) State => (s0, s1, s2, s3);
}
