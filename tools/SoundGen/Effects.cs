using static SoundGen.Voices;

namespace SoundGen;

/// <summary>The short sound effects (44.1 kHz). Each returns a finished, normalised track.</summary>
public static class Effects
{
    public const int Rate = 44100;

    private static Track Finish(Track t, float reverb = 0.18f, float fadeOut = 0.03f)
    {
        if (reverb > 0) t.Reverb(reverb, 0.7f);
        t.Trim();
        t.Fade(0.002f, fadeOut);
        t.Normalise();
        return t;
    }

    /// <summary>A soft wooden tap: a damped knock with a little click of noise.</summary>
    public static Track ClickCard()
    {
        var t = new Track(Rate, 0.16f);
        t.Add(0, 0.12f, Glide(1150, 820, 0.12f, 0.001f, 0.025f), 0.55f);
        t.Add(0, 0.12f, Glide(420, 300, 0.12f, 0.001f, 0.04f), 0.6f);
        t.Add(0, 0.03f, Noise(11, 2600, Rate, x => Env(x, 0.0005f, 0.006f)), 0.5f);
        return Finish(t, 0.08f, 0.02f);
    }

    /// <summary>Three rising bell notes (a major triad) close together.</summary>
    public static Track Combo()
    {
        var t = new Track(Rate, 1.1f);
        float[] notes = [84, 88, 91]; // C6 E6 G6
        for (int i = 0; i < 3; i++) t.Add(i * 0.075f, 0.9f, Bell(Midi(notes[i]), 0.35f), 0.5f);
        t.Add(0.15f, 0.9f, Bell(Midi(96), 0.3f), 0.25f);
        return Finish(t, 0.25f);
    }

    /// <summary>A lifting swoosh that ends in a bright pop.</summary>
    public static Track Remove()
    {
        var t = new Track(Rate, 0.8f);
        t.Add(0, 0.32f, Noise(21, 1800, Rate, x => MathF.Sin(MathF.PI * x / 0.32f) * 0.9f), 0.45f);
        t.Add(0, 0.3f, Glide(300, 1300, 0.3f, 0.02f, 0.5f), 0.22f);
        t.Add(0.28f, 0.5f, Bell(Midi(88), 0.2f), 0.45f);
        t.Add(0.33f, 0.5f, Bell(Midi(95), 0.18f), 0.3f);
        return Finish(t, 0.2f);
    }

    /// <summary>A reversed whoosh: noise that swells and cuts, over a falling tone.</summary>
    public static Track Reverse()
    {
        var t = new Track(Rate, 0.7f);
        t.Add(0, 0.38f, Noise(31, 1400, Rate, x => MathF.Pow(x / 0.38f, 2.2f)), 0.7f);
        t.Add(0, 0.4f, Glide(900, 380, 0.4f, 0.25f, 0.08f), 0.3f);
        t.Add(0.36f, 0.3f, Marimba(Midi(72), 0.12f), 0.4f);
        return Finish(t, 0.22f);
    }

    /// <summary>A card riffle: quick ticks that speed up and slow down.</summary>
    public static Track Shuffle()
    {
        var t = new Track(Rate, 0.8f);
        var rng = new Rng(41);
        float time = 0;
        for (int i = 0; i < 18; i++)
        {
            float u = i / 17f;
            float gap = 0.018f + 0.03f * MathF.Abs(u - 0.5f) * 2;
            float centre = rng.Range(2200, 3600);
            t.Add(time, 0.04f, Noise((uint)(100 + i), centre, Rate, x => Env(x, 0.0008f, 0.008f)), 0.5f + 0.3f * MathF.Sin(MathF.PI * u));
            t.Add(time, 0.03f, Glide(rng.Range(700, 900), 500, 0.03f, 0.0005f, 0.006f), 0.15f);
            time += gap;
        }
        return Finish(t, 0.1f);
    }

    /// <summary>A rising mallet arpeggio to open a level.</summary>
    public static Track GameStart()
    {
        var t = new Track(Rate, 1.3f);
        float[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Add(i * 0.11f, 0.8f, Marimba(Midi(notes[i]), 0.3f), 0.5f);
            t.Add(i * 0.11f, 0.8f, Bell(Midi(notes[i] + 12), 0.2f), 0.12f);
        }
        t.Add(0.44f, 0.9f, Pad(Midi(60), 0.8f, 0.05f, 0.5f), 0.12f);
        t.Add(0.44f, 0.9f, Pad(Midi(64), 0.8f, 0.05f, 0.5f), 0.1f);
        return Finish(t, 0.25f);
    }

    /// <summary>A short fanfare: a quick pickup, then a held major chord with bells.</summary>
    public static Track GameSuccess()
    {
        var t = new Track(Rate, 2.4f);
        float[] pickup = [67, 72, 76];
        for (int i = 0; i < 3; i++) t.Add(i * 0.1f, 0.3f, Brass(Midi(pickup[i]), 0.12f), 0.35f);
        foreach (float n in new float[] { 72, 76, 79, 84 }) t.Add(0.32f, 1.3f, Brass(Midi(n), 1.2f), 0.22f);
        t.Add(0.32f, 1.4f, Bass(Midi(48), 1.3f), 0.35f);
        for (int i = 0; i < 4; i++) t.Add(0.36f + i * 0.08f, 1f, Bell(Midi(88 + (i % 2) * 3 + i), 0.35f), 0.18f);
        return Finish(t, 0.28f, 0.1f);
    }

    /// <summary>A gentle descending phrase with a little wobble.</summary>
    public static Track GameFail()
    {
        var t = new Track(Rate, 2.2f);
        float[] notes = [76, 74, 72, 69];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]);
            float len = i == 3 ? 0.9f : 0.32f;
            t.Add(i * 0.3f, len + 0.2f, x => Soft(f * (1 + 0.006f * MathF.Sin(2 * MathF.PI * 5 * x)), x) * Asr(x, len + 0.2f, 0.02f, 0.25f), 0.45f);
        }
        t.Add(0.9f, 1.1f, Pad(Midi(57), 1f, 0.1f, 0.6f), 0.12f);
        return Finish(t, 0.3f, 0.1f);
    }

    /// <summary>A shower of small coin pings.</summary>
    public static Track RedGet()
    {
        var t = new Track(Rate, 1.5f);
        var rng = new Rng(61);
        for (int i = 0; i < 22; i++)
        {
            float start = rng.Range(0, 0.9f) * rng.Range(0.5f, 1f);
            float f = rng.Range(2400, 4200);
            t.Add(start, 0.3f, Coin(f), rng.Range(0.15f, 0.32f));
        }
        t.Add(0, 0.9f, Bell(Midi(84), 0.3f), 0.25f);
        t.Add(0.06f, 0.9f, Bell(Midi(91), 0.3f), 0.2f);
        return Finish(t, 0.2f);
    }

    /// <summary>One coin: two quick bright tones.</summary>
    public static Track RedCollect()
    {
        var t = new Track(Rate, 0.5f);
        t.Add(0, 0.1f, Coin(Midi(95)), 0.5f);
        t.Add(0.06f, 0.4f, Coin(Midi(100)), 0.55f);
        return Finish(t, 0.12f);
    }

    /// <summary>A sparkling rise for an item appearing.</summary>
    public static Track GetShow()
    {
        var t = new Track(Rate, 1f);
        for (int i = 0; i < 8; i++) t.Add(i * 0.045f, 0.5f, Bell(Midi(79 + i * 2 + (i % 2)), 0.18f), 0.22f);
        t.Add(0, 0.45f, Glide(500, 1500, 0.45f, 0.15f, 0.3f), 0.12f);
        t.Add(0, 0.4f, Noise(71, 5000, Rate, x => MathF.Sin(MathF.PI * x / 0.4f)), 0.12f);
        return Finish(t, 0.3f);
    }

    /// <summary>A pop followed by a two-note ding as the item lands.</summary>
    public static Track GetReceive()
    {
        var t = new Track(Rate, 0.8f);
        t.Add(0, 0.08f, Glide(300, 900, 0.08f, 0.002f, 0.03f), 0.45f);
        t.Add(0.05f, 0.6f, Bell(Midi(84), 0.25f), 0.4f);
        t.Add(0.13f, 0.6f, Bell(Midi(91), 0.3f), 0.4f);
        return Finish(t, 0.2f);
    }

    /// <summary>A soft plastic button pop.</summary>
    public static Track Button()
    {
        var t = new Track(Rate, 0.14f);
        t.Add(0, 0.09f, Glide(720, 380, 0.09f, 0.001f, 0.03f), 0.7f);
        t.Add(0, 0.02f, Noise(81, 3500, Rate, x => Env(x, 0.0005f, 0.004f)), 0.3f);
        return Finish(t, 0.05f, 0.02f);
    }

    /// <summary>A reward jingle: a fast bright arpeggio with a sparkle on top.</summary>
    public static Track Reward()
    {
        var t = new Track(Rate, 1.5f);
        float[] notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Add(i * 0.07f, 0.9f, Marimba(Midi(notes[i]), 0.25f), 0.4f);
            t.Add(i * 0.07f, 0.9f, Bell(Midi(notes[i] + 12), 0.3f), 0.15f);
        }
        for (int i = 0; i < 6; i++) t.Add(0.35f + i * 0.05f, 0.4f, Coin(Midi(100 + (i % 3) * 2)), 0.12f);
        t.Add(0.3f, 1f, Pad(Midi(60), 0.9f, 0.05f, 0.6f), 0.12f);
        return Finish(t, 0.28f);
    }

    private static float Soft(float f, float t) =>
        MathF.Sin(2 * MathF.PI * f * t) + 0.2f * MathF.Sin(2 * MathF.PI * 2 * f * t) + 0.05f * MathF.Sin(2 * MathF.PI * 3 * f * t);

    /// <summary>A mellow brass-like tone: harmonics rising in after the attack.</summary>
    private static Func<float, float> Brass(float f, float len) => t =>
    {
        float bright = MathF.Min(1, t / 0.04f);
        float v = 0;
        for (int h = 1; h <= 6; h++) v += MathF.Sin(2 * MathF.PI * f * h * t) / (h * h) * (h == 1 ? 1 : bright);
        return v * Asr(t, len, 0.015f, 0.12f);
    };

    /// <summary>A metallic ping: two inharmonic partials, fast decay.</summary>
    private static Func<float, float> Coin(float f) => t =>
        Env(t, 0.001f, 0.07f) * (MathF.Sin(2 * MathF.PI * f * t) + 0.5f * MathF.Sin(2 * MathF.PI * f * 1.51f * t) * MathF.Exp(-t / 0.04f));
}
