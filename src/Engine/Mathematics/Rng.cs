namespace TypingParty.Engine.Mathematics;

/// <summary>
/// A seedable random source (xoshiro128**, seeded through SplitMix64), the same sequence for a seed on
/// every platform and runtime. Int ranges exclude the top; float ranges include both ends.
/// Not thread-safe; <see cref="Shared"/> is for the main thread.
/// </summary>
public sealed class Rng
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>The default instance game code draws from; tests replace it with a seeded one.</summary>
    public static Rng Shared { get; set; } = new();

    /// <summary>A source seeded from the system's entropy.</summary>
    public Rng() : this(System.Random.Shared.NextInt64()) { }

    public Rng(long seed) => Reseed(seed);

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void Reseed(long seed)
    {
        var x = (ulong)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1; // the all-zero state repeats forever
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = uint.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An int in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        var bits = ((ulong)NextUInt() << 32) | NextUInt();
        return (int)(minInclusive + (long)(bits % span));
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => ToUnitInclusive(NextUInt());

    // The top 24 bits over 2^24 − 1: 0 and 1 are both reachable and every step is exact in a float.
    internal static float ToUnitInclusive(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>True or false with even odds.</summary>
    public bool NextBool() => (NextUInt() & 0x80000000u) != 0;

    internal static void ResetForTests() => Shared = new Rng();
}
