using static SoundGen.Voices;

namespace SoundGen;

/// <summary>
/// The background tune: 8 bars at 100 beats a minute (19.2 s), C major pentatonic melody over
/// C–G–Am–F–C–G–F–G, on mallet, plucked harp, pad, bass and soft percussion. Every note's tail
/// and the reverb wrap round the end, so the file loops without a seam.
/// </summary>
public static class Music
{
    public const int Rate = 22050;
    private const float Beat = 0.6f;
    private const int Bars = 8;

    private static readonly int[][] Chords =
    [
        [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60],
        [60, 64, 67], [55, 59, 62], [53, 57, 60], [55, 59, 62],
    ];

    // (bar, beat in bar, length in beats, midi note)
    private static readonly (int Bar, float At, float Len, int Note)[] Melody =
    [
        (0, 0, 1, 76), (0, 1, 0.5f, 79), (0, 1.5f, 0.5f, 81), (0, 2, 1, 79), (0, 3, 1, 76),
        (1, 0, 1, 74), (1, 1, 1, 79), (1, 2, 0.5f, 81), (1, 2.5f, 0.5f, 79), (1, 3, 1, 74),
        (2, 0, 1, 72), (2, 1, 0.5f, 76), (2, 1.5f, 0.5f, 81), (2, 2, 1, 79), (2, 3, 1, 76),
        (3, 0, 1, 81), (3, 1, 0.5f, 79), (3, 1.5f, 0.5f, 76), (3, 2, 2, 72),
        (4, 0, 0.5f, 76), (4, 0.5f, 0.5f, 79), (4, 1, 1, 84), (4, 2, 1, 81), (4, 3, 1, 79),
        (5, 0, 0.5f, 79), (5, 0.5f, 0.5f, 81), (5, 1, 0.5f, 79), (5, 1.5f, 0.5f, 76), (5, 2, 2, 74),
        (6, 0, 1, 72), (6, 1, 0.5f, 74), (6, 1.5f, 0.5f, 76), (6, 2, 1, 81), (6, 3, 1, 79),
        (7, 0, 1, 76), (7, 1, 1, 74), (7, 2, 1.5f, 74), (7, 3.5f, 0.5f, 67),
    ];

    public static Track Bgm()
    {
        float bar = 4 * Beat;
        var t = new Track(Rate, Bars * bar);
        var rng = new Rng(2468);

        foreach (var (b, at, len, note) in Melody)
        {
            float start = b * bar + at * Beat;
            t.AddWrapped(start, 1.6f, Marimba(Midi(note), 0.32f + len * 0.1f), 0.34f);
            t.AddWrapped(start, 1.2f, Bell(Midi(note + 12), 0.25f), 0.05f);
        }

        int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int b = 0; b < Bars; b++)
        {
            var ch = Chords[b];
            float start = b * bar;
            // harp: eighth notes through the chord, an octave up
            for (int i = 0; i < 8; i++)
            {
                int note = ch[arp[i]] + (i is 2 or 6 ? 12 : 0);
                t.AddWrapped(start + i * Beat / 2, 0.9f, Pluck(Midi(note), Rate, 0.9f, (uint)(b * 16 + i + 1), 0.45f), 0.11f);
            }
            // pad: the chord held through the bar
            foreach (int n in ch) t.AddWrapped(start, bar + 0.4f, Pad(Midi(n), bar + 0.4f, 0.35f, 0.5f), 0.045f);
            // bass on beats 1 and 3, with a short lift on the last eighth
            int root = ch[0] - 24;
            t.AddWrapped(start, Beat * 1.9f, Bass(Midi(root), Beat * 1.9f), 0.3f);
            t.AddWrapped(start + 2 * Beat, Beat * 1.4f, Bass(Midi(root), Beat * 1.4f), 0.28f);
            t.AddWrapped(start + 3.5f * Beat, Beat * 0.45f, Bass(Midi(root + 7), Beat * 0.45f), 0.2f);
            // percussion: soft kick, a wood tick on 2 and 4, a shaker on the off-beats
            for (int k = 0; k < 4; k++)
            {
                float bt = start + k * Beat;
                if (k % 2 == 0) t.AddWrapped(bt, 0.2f, Glide(130, 48, 0.2f, 0.002f, 0.09f), 0.32f);
                else t.AddWrapped(bt, 0.06f, Glide(1900, 1500, 0.06f, 0.0008f, 0.012f), 0.07f);
                t.AddWrapped(bt + Beat / 2, 0.07f, Noise((uint)(1000 + b * 8 + k), 7000, Rate, x => Env(x, 0.004f, 0.025f)), 0.05f + rng.Range(0, 0.015f));
            }
        }
        t.Reverb(0.22f, 0.74f, loop: true);
        t.Normalise();
        return t;
    }
}
