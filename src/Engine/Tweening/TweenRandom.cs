namespace TypingParty.Engine.Tweening;

/// <summary>A small seedable xorshift source for shakes; a value type so drawing allocates nothing.</summary>
internal struct TweenRandom
{
    private uint _state;

    internal TweenRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    internal void Seed(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>A float in [0, 1).</summary>
    internal float NextFloat()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A float in [min, max].</summary>
    internal float Range(float min, float max) => min + (max - min) * NextFloat();
}
