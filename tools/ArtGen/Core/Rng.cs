namespace ArtGen.Core;

/// <summary>Small seeded generator (xorshift32) so every run draws the same pictures.</summary>
public sealed class Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x9e3779b9u : seed;

    public uint NextU()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextU() >> 8) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * Next();

    public int Int(int maxExclusive) => (int)(NextU() % (uint)maxExclusive);
}
