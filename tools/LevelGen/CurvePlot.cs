/*
 * Draws a 1200 by 600 line chart of win shares against level numbers and saves it as a PNG. Write
 * defines two local functions, X and Y, that turn a level and a share into pixels, and the grid,
 * the threshold and the curves all go through them. It paints from back to front: grid and labels,
 * threshold, legend box, then the curves with their legend rows. The surface is encoded only after
 * the last drawing call.
 */
using SkiaSharp;

namespace LevelGen;

/// <summary>The difficulty curve as a picture: the bot's rate and the solver's two shares per level.</summary>
public static class CurvePlot
{
    const int kWidth = 1200;
    const int kHeight = 600;
    const float kLeft = 70, kRight = 20, kTop = 50, kBottom = 60;

    public static void Write(string path, IReadOnlyList<SolvedLevel> solved, string fontFile)
    {
        using var surface = SKSurface.Create(new SKImageInfo(kWidth, kHeight));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        // Level 1 is dropped because the horizontal axis starts at level 2.
        var levels = solved.Where(s => s.level.levelIndex > 1).ToList();
        // Max throws on an empty sequence, so an empty list is caught first and counts as level 2.
        var maxLevel = Math.Max(2, levels.Count == 0 ? 2 : levels.Max(s => s.level.levelIndex));
        // With 120 levels, level 61 is (61 - 2) / 118 = 0.5 of the way along the 1110 usable
        // pixels, so it lands at 70 + 555 = 625.
        float X(int level) => kLeft + (level - 2) / (float)(maxLevel - 2) * (kWidth - kLeft - kRight);
        // Pixel rows grow downwards, hence 1 - rate: a share of 1 lies at 50, 0.5 at 295 and 0 at
        // 540.
        float Y(double rate) => kTop + (float)(1 - rate) * (kHeight - kTop - kBottom);

        // the game's own font: the machine may have none
        using var face = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
        using var font = new SKFont(face, 16);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1 };
        for (var p = 0; p <= 100; p += 20)
        {
            c.DrawLine(kLeft, Y(p / 100.0), kWidth - kRight, Y(p / 100.0), grid);
            c.DrawText($"{p} %", kLeft - 8, Y(p / 100.0) + 5, SKTextAlign.Right, font, ink);
        }
        for (var l = 10; l <= maxLevel; l += 10)
        {
            c.DrawLine(X(l), kTop, X(l), kHeight - kBottom, grid);
            c.DrawText(l.ToString(System.Globalization.CultureInfo.InvariantCulture), X(l), kHeight - kBottom + 22, SKTextAlign.Center, font, ink);
        }
        c.DrawText("level", (kLeft + kWidth - kRight) / 2, kHeight - 12, SKTextAlign.Center, font, ink);
        using var title = new SKFont(face, 20);
        c.DrawText("Share of deals won, per level", kLeft, 30, SKTextAlign.Left, title, ink);

        var threshold = new SKPaint { Color = new SKColor(0xC0, 0x30, 0x30), StrokeWidth = 1.5f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) };
        c.DrawLine(kLeft, Y(SolvedLevels.kMinPlainShare), kWidth - kRight, Y(SolvedLevels.kMinPlainShare), threshold);
        threshold.Dispose();

        // The order here is both the legend order and the drawing order, so where curves meet the
        // later one is on top.
        var series = new (string name, SKColor color, Func<SolvedLevel, double> rate)[]
        {
            ("solver, with the stock of props", new SKColor(0x2E, 0x7D, 0x32), s => s.StockRate),
            ("solver, no props", new SKColor(0x15, 0x65, 0xC0), s => s.PlainRate),
            ("bot, no props", new SKColor(0xEF, 0x6C, 0x00), s => s.BotRate),
        };
        // bottom left: the early levels are won almost always, so nothing is drawn there
        var legendX = kLeft + 20f;
        var legendY = Y(0.3) + 10f;
        // The box height holds four rows of 24, three series and the refusal line; another series
        // needs a taller box. It is drawn before the curves so that it cannot cover them.
        using (var box = new SKPaint { Color = SKColors.White.WithAlpha(230) })
            c.DrawRect(legendX - 10, legendY - 16, 330, 24 * 4 + 8, box);
        foreach (var (name, color, rate) in series)
        {
            using var line = new SKPaint { Color = color, StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            // Segments join neighbours in list order without sorting, so the caller must pass the
            // levels in ascending order. A single level draws no segment.
            for (var i = 1; i < levels.Count; i++)
                c.DrawLine(X(levels[i - 1].level.levelIndex), Y(rate(levels[i - 1])), X(levels[i].level.levelIndex), Y(rate(levels[i])), line);
            c.DrawLine(legendX, legendY, legendX + 30, legendY, line);
            c.DrawText(name, legendX + 38, legendY + 5, SKTextAlign.Left, font, ink);
            legendY += 24;
        }
        using var dash = new SKPaint { Color = new SKColor(0xC0, 0x30, 0x30), StrokeWidth = 1.5f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) };
        c.DrawLine(legendX, legendY, legendX + 30, legendY, dash);
        c.DrawText("refusal line (no props)", legendX + 38, legendY + 5, SKTextAlign.Left, font, ink);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
