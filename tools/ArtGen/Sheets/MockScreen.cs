/*
 * Composes two 720 × 1280 screens, a game board and a login page, from finished art files and
 * writes each as a PNG. Positions are fixed numbers in screen pixels, and later draws cover
 * earlier ones, so the order of calls is the stacking order. Card builds one card from several
 * pictures, and both it and the screens go through Put, which decodes the file again for each
 * draw.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheets;

/// <summary>A rough game screen put together from the pictures, to judge them in place.</summary>
public static class MockScreen
{
    public static void Game(string root, string path)
    {
        using var bmp = Out.Render(720, 1280, c =>
        {
            Put(c, root, "board/background.png", 0, 0);
            // One generator serves the three layers, so changing the loop order or bounds changes
            // which picture lands in each place.
            var rng = new Rng(5);
            const float s = 0.72f;
            for (int layer = 0; layer < 3; layer++)
                for (int row = 0; row < 6 - layer; row++)
                    for (int col = 0; col < 6 - layer; col++)
                    {
                        // Cards sit 75.17 px apart, less than their scaled width, so neighbours
                        // overlap a little. Each layer has one row and column fewer and stays
                        // centred on (360, 520), which shifts it by half a pitch: the first x is
                        // 128.88 on layer 0 and 166.46 on layer 1.
                        float pitch = 116 * s * 0.9f;
                        float x = 360 + (col - (6 - layer) / 2f + 0.5f) * pitch - 60 * s;
                        float y = 520 + (row - (6 - layer) / 2f + 0.5f) * pitch - 66 * s;
                        Card(c, root, rng.Int(17), x, y, s, layer < 2);
                    }
            Put(c, root, "board/side_stack_base.png", 40, 900, 0.8f);
            Put(c, root, "board/side_stack_base.png", 520, 900, 0.8f);
            // The left stack fans to the right and the right one to the left, 7 px per card. The
            // last card is drawn on top and is the only bright one.
            for (int i = 0; i < 4; i++) Card(c, root, i + 3, 70 + i * 7, 810, s, i < 3);
            for (int i = 0; i < 4; i++) Card(c, root, i + 8, 570 - i * 7, 810, s, i < 3);
            Put(c, root, "board/removed_area.png", 200, 955, 1f);
            Put(c, root, "board/tray.png", 20, 1090, 1f);
            // The first 20 is the tray's own x. Slots are 93.14 px wide, and 40 is about half a
            // card at scale 0.68, so the first card starts at x 42.57.
            for (int i = 0; i < 4; i++) Card(c, root, i < 2 ? 4 : 9, 20 + 16 + 93.14f * (i + 0.5f) - 40, 1096, 0.68f, false);
        });
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    public static void Login(string root, string path)
    {
        using var bmp = Out.Render(720, 1280, c =>
        {
            Put(c, root, "login/login_bg.png", 0, 0);
            // mascot: the head's neck pivot (120, 178) on the body's neck pivot (140, 40)
            float bx = 220, by = 560;
            Put(c, root, "login/logo_tiles.png", 420, 600, 0.9f);
            Put(c, root, "login/logo_sheep_body.png", bx, by);
            // With the body at (220, 560) the head lands at (240, 422). It is drawn after the
            // body, so it covers the neck joint.
            Put(c, root, "login/logo_sheep_head.png", bx + 140 - 120, by + 40 - 178);
            Put(c, root, "login/logo.png", 40, 150);
            Put(c, root, "ui/btn_green.png", 210, 1000, 1f);
        });
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    private static void Card(SKCanvas c, string root, int pic, float x, float y, float s, bool covered)
    {
        Put(c, root, "cards/card_shadow.png", x - 12 * s, y - 12 * s, s);
        using var tint = new SKPaint();
        if (covered) tint.ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(60, 60, 60), SKBlendMode.Modulate);
        Put(c, root, "cards/card_tile.png", x, y, s, covered ? 0.62f : 1);
        Put(c, root, $"cards/card_{pic:00}.png", x + 12 * s, y + 13 * s, s, covered ? 0.62f : 1);
    }

    private static void Put(SKCanvas c, string root, string rel, float x, float y, float s = 1, float bright = 1)
    {
        using var b = SKBitmap.Decode(Path.Combine(root, rel));
        using var img = SKImage.FromBitmap(b);
        using var p = new SKPaint();
        if (bright < 1)
        {
            // Modulate multiplies each channel by v / 255: a brightness of 0.62 gives v = 158. The
            // grey is opaque, so the picture's own transparency is kept.
            byte v = (byte)(255 * bright);
            p.ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(v, v, v), SKBlendMode.Modulate);
        }
        c.DrawImage(img, new SKRect(x, y, x + b.Width * s, y + b.Height * s), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
    }
}
