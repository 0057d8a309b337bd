namespace SoundGen;

/// <summary>A mono float buffer that voices are mixed into, with the finishing steps every sound shares.</summary>
public sealed class Track(int rate, float seconds)
{
    public int Rate { get; } = rate;
    public float[] Data { get; private set; } = new float[(int)MathF.Round(rate * seconds)];
    public float Seconds => Data.Length / (float)Rate;

    /// <summary>Adds a voice: f(t) for t in [0, dur) seconds, starting at the given time.</summary>
    public void Add(float start, float dur, Func<float, float> f, float gain = 1)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = s0 + i;
            if (k < 0) continue;
            if (k >= Data.Length) break;
            Data[k] += gain * f(i / (float)Rate);
        }
    }

    /// <summary>Adds a voice, folding whatever runs past the end back to the start (for loops).</summary>
    public void AddWrapped(float start, float dur, Func<float, float> f, float gain = 1)
    {
        int s0 = (int)(start * Rate), n = (int)(dur * Rate);
        for (int i = 0; i < n; i++)
            Data[(s0 + i) % Data.Length] += gain * f(i / (float)Rate);
    }

    public void LowPass(float cutoff)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Rate), y = 0;
        for (int i = 0; i < Data.Length; i++) Data[i] = y += a * (Data[i] - y);
    }

    public void HighPass(float cutoff)
    {
        float a = MathF.Exp(-2 * MathF.PI * cutoff / Rate), y = 0, x1 = 0;
        for (int i = 0; i < Data.Length; i++)
        {
            float x = Data[i];
            y = a * (y + x - x1);
            x1 = x;
            Data[i] = y;
        }
    }

    public void Reverb(float mix, float room = 0.78f, bool loop = false) => Data = SoundGen.Reverb.Apply(Data, Rate, mix, room, loop);

    /// <summary>Short fades at both ends so the first and last samples are silent.</summary>
    public void Fade(float inSec = 0.002f, float outSec = 0.03f)
    {
        int ni = Math.Max(1, (int)(inSec * Rate)), no = Math.Max(1, (int)(outSec * Rate));
        for (int i = 0; i < ni && i < Data.Length; i++) Data[i] *= i / (float)ni;
        for (int i = 0; i < no && i < Data.Length; i++) Data[Data.Length - 1 - i] *= i / (float)no;
    }

    /// <summary>Scales so the largest peak sits at the given level in dBFS.</summary>
    public void Normalise(float dbfs = -3f)
    {
        float peak = Data.Max(MathF.Abs);
        if (peak <= 0) return;
        float g = MathF.Pow(10, dbfs / 20) / peak;
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
    }

    /// <summary>Cuts the tail once it has fallen below the given level under the peak (keeps a little more).</summary>
    public void Trim(float belowPeakDb = 48, float keep = 0.02f)
    {
        float threshold = Data.Max(MathF.Abs) * MathF.Pow(10, -belowPeakDb / 20);
        int last = Data.Length - 1;
        while (last > 0 && MathF.Abs(Data[last]) < threshold) last--;
        int len = Math.Min(Data.Length, last + 1 + (int)(keep * Rate));
        Data = Data[..len];
    }
}
