/*
 * Builds PNG sheets that lay many art files side by side for comparison. Both entry points derive
 * the canvas size from the item count, draw inside the callback given to Out.Render and hand the
 * finished bitmap to Save. Pictures are read through Load from paths under the root folder, so the
 * art has to be on disk before a sheet is made.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheets;

/// <summary>Overview pictures for checking the art by eye; written outside content/.</summary>
public static class ContactSheet
{
    /// <summary>Every card picture on its tile, at full size and at the 60 px the board draws, plus a grey copy.</summary>
    public static void Cards(string root, string path)
    {
        var tile = Load(root, "cards/card_tile.png");
        var frame = Load(root, "cards/card_frame.png");
        var shadow = Load(root, "cards/card_shadow.png");
        // Pictures are read as card_00 to card_16, so n may not exceed the numbered files on disk.
        // The row count rounds up: (17 + 8) / 9 gives 2 rows, the second with 8 cards.
        const int n = 17, cols = 9;
        int rows = (n + cols - 1) / cols;
        int w = cols * 130 + 20, h = rows * 145 + 20 + rows * 90 + 40 + 90;
        using var bmp = Out.Render(w, h, c =>
        {
            c.Clear(Col.Hex("#7cc8e8"));
            for (int i = 0; i < n; i++)
            {
                var icon = Load(root, $"cards/card_{i:00}.png");
                float x = 10 + i % cols * 130, y = 10 + i / cols * 145;
                DrawCard(c, tile, frame, shadow, icon, x, y, 1f, false);
                // The small copies start below the full-size rows, at y 310 for two rows. The grey
                // set uses the same x, 190 px lower, so a card and its grey twin line up
                // vertically.
                float sx = 10 + i % cols * 80, sy = 20 + rows * 145 + i / cols * 90;
                DrawCard(c, tile, frame, shadow, icon, sx, sy, 0.55f, false);
                DrawCard(c, tile, frame, shadow, icon, sx, sy + rows * 90 + 10, 0.55f, true);
            }
        });
        Save(bmp, path);
    }

    private static void DrawCard(SKCanvas c, SKBitmap tile, SKBitmap frame, SKBitmap shadow, SKBitmap icon, float x, float y, float s, bool grey)
    {
        using var p = new SKPaint { IsAntialias = true };
        if (grey)
        {
            // Red, green and blue get the same weighted sum, and alpha passes through. The weights
            // add up to 1, so white stays white, while pure red 255 becomes about 54.
            float[] m =
            [
                0.21f, 0.72f, 0.07f, 0, 0,
                0.21f, 0.72f, 0.07f, 0, 0,
                0.21f, 0.72f, 0.07f, 0, 0,
                0, 0, 0, 1, 0,
            ];
            p.ColorFilter = SKColorFilter.CreateColorMatrix(m);
        }
        var samp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var si = SKImage.FromBitmap(shadow);
        using var ti = SKImage.FromBitmap(tile);
        using var ii = SKImage.FromBitmap(icon);
        using var fi = SKImage.FromBitmap(frame);
        c.DrawImage(si, new SKRect(x - 12 * s, y - 12 * s, x + (tile.Width + 12) * s, y + (tile.Height + 12) * s), samp, p);
        c.DrawImage(ti, new SKRect(x, y, x + tile.Width * s, y + tile.Height * s), samp, p);
        // The picture is fitted to a 96 px box centred at (60, 61) on the tile, whatever its own
        // size. The frame follows it, so it covers the picture's edges.
        float cx = x + 60 * s, cy = y + 61 * s;
        c.DrawImage(ii, new SKRect(cx - 48 * s, cy - 48 * s, cx + 48 * s, cy + 48 * s), samp, p);
        c.DrawImage(fi, new SKRect(x, y, x + tile.Width * s, y + tile.Height * s), samp, p);
    }

    /// <summary>Any list of pictures in a grid on a checkered background, scaled to a cell.</summary>
    public static void Grid(string root, IEnumerable<string> rels, string path, int cell, int cols, SKColor bg)
    {
        var list = rels.ToList();
        // An empty list gives 0 rows and a canvas 8 px high; cols is a divisor and must not be 0.
        int rows = (list.Count + cols - 1) / cols;
        using var bmp = Out.Render(cols * (cell + 8) + 8, rows * (cell + 8) + 8, c =>
        {
            c.Clear(bg);
            for (int i = 0; i < list.Count; i++)
            {
                var b = Load(root, list[i]);
                float x = 8 + i % cols * (cell + 8), y = 8 + i / cols * (cell + 8);
                // The smaller ratio keeps the whole picture inside the cell: 200 × 50 in a 100 px
                // cell gives k = 0.5, drawn as 100 × 25 with 37.5 px above and below. Small
                // pictures are enlarged the same way.
                float k = Math.Min(1f * cell / b.Width, 1f * cell / b.Height);
                float w = b.Width * k, h = b.Height * k;
                using var img = SKImage.FromBitmap(b);
                using var frame = Draw.Stroke(SKColors.Black.A(0.15f), 1);
                c.DrawRect(x, y, cell, cell, frame);
                c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        });
        Save(bmp, path);
    }

    private static SKBitmap Load(string root, string rel) => SKBitmap.Decode(Path.Combine(root, rel));

    /// <summary>
    /// File.Create replaces an existing file but does not make folders, so the target folder must
    /// exist.
    /// </summary>
    private static void Save(SKBitmap bmp, string path)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
