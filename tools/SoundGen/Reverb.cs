/*
 * Builds a new buffer and leaves the dry one untouched. The combs all read the same input and sum
 * into wet, which the all-passes then rewrite in place, one after the other, before it is blended
 * with the input.
 */
namespace SoundGen;

/// <summary>A small Schroeder reverb: four damped combs in parallel, then two all-passes.</summary>
public static class Reverb
{
    public static float[] Apply(float[] dry, int rate, float mix, float room, bool loop)
    {
        // for a loop, run the reverb over two copies and keep the second: its tail wraps seamlessly
        float[] input = loop ? [.. dry, .. dry] : [.. dry, .. new float[(int)(rate * 1.2f)]];
        // The delays are given for 44100 Hz; at 22050, k is 0.5 and 1557 becomes 778 samples, so
        // echo times hold.
        float k = rate / 44100f;
        int[] combs = [(int)(1557 * k), (int)(1617 * k), (int)(1491 * k), (int)(1422 * k)];
        int[] allpasses = [(int)(556 * k), (int)(441 * k)];
        var wet = new float[input.Length];
        foreach (int len in combs)
        {
            var buf = new float[len];
            int idx = 0;
            float store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                float o = buf[idx];
                // This low-pass has unity gain for steady signals, so room sets the loop gain and
                // must stay below 1 or echoes grow.
                store = o * 0.6f + store * 0.4f;   // damping
                buf[idx] = input[i] * 0.25f + store * room;
                wet[i] += o;
                idx = (idx + 1) % len;
            }
        }
        foreach (int len in allpasses)
        {
            var buf = new float[len];
            int idx = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float b = buf[idx];
                float o = -wet[i] + b;
                buf[idx] = wet[i] + b * 0.5f;
                wet[i] = o;
                idx = (idx + 1) % len;
            }
        }
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++) output[i] = input[i] * (1 - mix * 0.5f) + wet[i] * mix;
        // A loop keeps the length of dry; otherwise the result is 1.2 s longer.
        return loop ? output[dry.Length..] : output;
    }
}
