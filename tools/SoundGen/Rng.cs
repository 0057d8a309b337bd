namespace SoundGen;

/// <summary>Seeded xorshift32 so every run writes the same samples.</summary>
public sealed class Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x9e3779b9u : seed;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) / 16777216f;
    }

    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>White noise in [-1, 1).</summary>
    public float Noise() => Next() * 2 - 1;
}
