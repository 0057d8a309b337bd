#pragma warning disable RS0030 // the one place that owns System.Random
using Engine.host;

namespace Engine.core;

/// <summary>The program's one seedable random source; everything draws from it so a seed replays a run.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>The host's random; a fresh host is reseeded from its options.</summary>
    public static GameRandom Shared => Host.Current.Random;
}
