namespace SoundGen;

/// <summary>Instrument voices as functions of time since the note began.</summary>
public static class Voices
{
    private const float Tau = MathF.PI * 2;

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Attack-decay envelope: linear rise, exponential fall.</summary>
    public static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack-sustain-release envelope over a note of the given length.</summary>
    public static float Asr(float t, float len, float attack, float release)
    {
        float a = t < attack ? t / attack : 1;
        float r = t > len - release ? MathF.Max(0, (len - t) / release) : 1;
        return a * r;
    }

    /// <summary>A soft bell: fundamental with an octave and an inharmonic partial.</summary>
    public static Func<float, float> Bell(float f, float decay = 0.6f) => t =>
        Env(t, 0.002f, decay) * (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * 2 * f * t) * MathF.Exp(-t / (decay * 0.5f))
                                 + 0.2f * MathF.Sin(Tau * 2.76f * f * t) * MathF.Exp(-t / (decay * 0.3f)));

    /// <summary>A mellow wooden mallet.</summary>
    public static Func<float, float> Marimba(float f, float decay = 0.35f) => t =>
        Env(t, 0.003f, decay) * (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 4 * f * t) * MathF.Exp(-t / 0.03f)
                                 + 0.08f * MathF.Sin(Tau * 10 * f * t) * MathF.Exp(-t / 0.01f));

    /// <summary>A plucked string by Karplus-Strong, rendered ahead for the note's length.</summary>
    public static Func<float, float> Pluck(float f, int rate, float len, uint seed, float bright = 0.5f)
    {
        int n = (int)(len * rate), period = Math.Max(2, (int)(rate / f));
        var rng = new Rng(seed);
        var ring = new float[period];
        for (int i = 0; i < period; i++) ring[i] = rng.Noise();
        // soften the excitation so the attack is a pluck, not a hiss
        for (int pass = 0; pass < 2; pass++)
            for (int i = 1; i < period; i++) ring[i] = 0.5f * (ring[i] + ring[i - 1]);
        var outp = new float[n];
        int idx = 0;
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float cur = ring[idx];
            float next = 0.996f * (bright * cur + (1 - bright) * prev);
            prev = cur;
            ring[idx] = next;
            outp[i] = cur;
            idx = (idx + 1) % period;
        }
        return t => { int k = (int)(t * rate); return k < n ? outp[k] * Asr(t, len, 0.002f, 0.05f) : 0; };
    }

    /// <summary>A soft rounded pad: a few odd harmonics, gently detuned.</summary>
    public static Func<float, float> Pad(float f, float len, float attack = 0.25f, float release = 0.4f) => t =>
    {
        float v = 0;
        foreach (float d in new[] { 0.997f, 1.003f })
            v += MathF.Sin(Tau * f * d * t) + 0.11f * MathF.Sin(Tau * 3 * f * d * t) + 0.04f * MathF.Sin(Tau * 5 * f * d * t);
        return 0.5f * v * Asr(t, len, attack, release);
    };

    /// <summary>A round bass: sine with a little second harmonic.</summary>
    public static Func<float, float> Bass(float f, float len) => t =>
        (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2 * f * t)) * Asr(t, len, 0.01f, 0.08f) * (0.6f + 0.4f * MathF.Exp(-t / 0.3f));

    /// <summary>A sine whose frequency glides exponentially from f0 to f1 over the length.</summary>
    public static Func<float, float> Glide(float f0, float f1, float len, float attack, float decay)
    {
        return t =>
        {
            float k = MathF.Log(f1 / f0) / len;
            float phase = MathF.Abs(k) < 1e-6f ? f0 * t : f0 * (MathF.Exp(k * t) - 1) / k;
            return MathF.Sin(Tau * phase) * Env(t, attack, decay);
        };
    }

    /// <summary>Filtered noise through a one-pole band around the centre frequency.</summary>
    public static Func<float, float> Noise(uint seed, float centre, int rate, Func<float, float> env)
    {
        var rng = new Rng(seed);
        float lp = 0, hp = 0, aLow = 1 - MathF.Exp(-Tau * centre * 1.5f / rate), aHigh = 1 - MathF.Exp(-Tau * centre * 0.6f / rate);
        return t =>
        {
            float x = rng.Noise();
            lp += aLow * (x - lp);
            hp += aHigh * (lp - hp);
            return (lp - hp) * 2.2f * env(t);
        };
    }
}
