using System.Security.Cryptography;
using System.Text;

namespace GameServer.Avatars;

/// <summary>
/// Draws a sheep's face for an open id: the same id always gives the same picture, and the id picks the sky, the wool,
/// the face, the cheeks and the eyes, so players tell each other apart. Shapes are sampled four times a pixel for
/// smooth edges.
/// </summary>
static class SheepFace
{
    public const int kSize = 128;

    static readonly uint[] Skies = [0x8fd3f4, 0xbfe8ff, 0xffd9a0, 0xc8f2c2, 0xf7c6e0, 0xd8ccff];
    static readonly uint[] Wools = [0xffffff, 0xfff6e0, 0xf2f2f2, 0xffe6f0, 0xe8f4ff, 0xfff0c8];
    static readonly uint[] Faces = [0x3b2f35, 0x4a3a2e, 0x6b4f3f, 0x2e2e3a, 0xf3d7c0];
    static readonly uint[] Cheeks = [0xff9eb1, 0xffb38a, 0xf58fb0];

    public static byte[] Png(string id) => PngWriter.Encode(kSize, kSize, Pixels(id));

    public static byte[] Pixels(string id)
    {
        var h = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        var sky = Skies[h[0] % Skies.Length];
        var wool = Wools[h[1] % Wools.Length];
        var face = Faces[h[2] % Faces.Length];
        var cheek = Cheeks[h[3] % Cheeks.Length];
        var eyeGap = 13 + h[4] % 5;
        var tilt = (h[5] % 9 - 4) / 2f;
        var puffs = 7 + h[6] % 4;
        var faceLight = face == 0xf3d7c0;
        var eyeInk = faceLight ? 0x2e2e3au : 0x1b1b22u;

        var rgba = new byte[kSize * kSize * 4];
        for (var y = 0; y < kSize; y++)
            for (var x = 0; x < kSize; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    var px = x + 0.25f + 0.5f * (s & 1);
                    var py = y + 0.25f + 0.5f * (s >> 1);
                    var c = Sample(px, py, sky, wool, face, cheek, eyeInk, eyeGap, tilt, puffs);
                    if (c is not { } col) continue;
                    r += (col >> 16) & 0xFF;
                    g += (col >> 8) & 0xFF;
                    b += col & 0xFF;
                    a += 1;
                }
                var i = (y * kSize + x) * 4;
                if (a == 0) continue;
                rgba[i] = (byte)(r / a);
                rgba[i + 1] = (byte)(g / a);
                rgba[i + 2] = (byte)(b / a);
                rgba[i + 3] = (byte)(a * 255 / 4);
            }
        return rgba;
    }

    // The colour of the topmost shape at a point; null outside the round badge.
    static uint? Sample(float x, float y, uint sky, uint wool, uint face, uint cheek, uint eyeInk, int eyeGap, float tilt, int puffs)
    {
        const float c = kSize / 2f;
        if (Circle(x, y, c, c, c)) { }
        else return null;
        var fx = c + tilt;
        // eyes, with a white glint
        foreach (var side in new[] { -1, 1 })
        {
            var ex = fx + side * eyeGap;
            if (Circle(x, y, ex + 2.5f, 66, 2.2f)) return 0xffffff;
            if (Circle(x, y, ex, 68, 6)) return eyeInk;
        }
        if (Ellipse(x, y, fx - eyeGap - 4, 82, 6, 3.5f) || Ellipse(x, y, fx + eyeGap + 4, 82, 6, 3.5f)) return cheek;
        // the nose and mouth
        if (Ellipse(x, y, fx, 86, 4, 2.5f)) return Mix(face, 0x000000, 0.35f);
        if (Ellipse(x, y, fx, 72, 28, 26)) return face;
        // ears out to the sides
        if (Ellipse(x, y, fx - 34, 62, 14, 7) || Ellipse(x, y, fx + 34, 62, 14, 7)) return Mix(face, 0xffffff, 0.15f);
        // a crown of wool puffs over the head
        for (var i = 0; i < puffs; i++)
        {
            var angle = MathF.PI * (1.05f + 0.9f * i / (puffs - 1));
            if (Circle(x, y, fx + 30 * MathF.Cos(angle), 54 + 22 * MathF.Sin(angle), 15)) return wool;
        }
        if (Circle(x, y, fx, 52, 30)) return wool;
        // grass along the bottom
        if (Ellipse(x, y, c, 140, 80, 34)) return 0x6cc24a;
        return sky;
    }

    static bool Circle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return dx * dx + dy * dy <= 1;
    }

    static uint Mix(uint a, uint b, float t)
    {
        uint Channel(int shift) => (uint)MathF.Round(((a >> shift) & 0xFF) * (1 - t) + ((b >> shift) & 0xFF) * t);
        return Channel(16) << 16 | Channel(8) << 8 | Channel(0);
    }
}
