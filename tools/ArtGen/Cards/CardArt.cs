/*
 * Draws the card graphics and writes them as PNG files: the blank tile, its outline, its shadow
 * and one icon per entry in Pictures. Generate passes the drawing methods to Out.Save as
 * callbacks. The tile parts share one set of size constants, so their shapes line up, while the
 * icons are painted by the CardIcons classes and get their shadow from IconWithShadow.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Cards;

/// <summary>The card's base tile, its outline and shadow, and the 17 card pictures.</summary>
public static class CardArt
{
    public const int TileW = 120, TileH = 132;
    // The face is the top 118 px; the 12 px below it are the card's darker edge.
    public const float FaceTop = 2, FaceBottom = 120, EdgeBottom = 130, Radius = 18;
    public const int Icon = 96;

    /// <summary>
    /// The position in this list becomes the file number, so the wool ball at index 8 is saved as
    /// card_08.png; inserting or reordering entries renumbers the files.
    /// </summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] Pictures =
    [
        ("carrot", CardIconsA.Carrot),
        ("cabbage", CardIconsA.Cabbage),
        ("corn", CardIconsA.Corn),
        ("clover", CardIconsA.Clover),
        ("sunflower", CardIconsA.Sunflower),
        ("mushroom", CardIconsA.Mushroom),
        ("grapes", CardIconsB.Grapes),
        ("bell", CardIconsB.Bell),
        ("wool ball", CardIconsB.WoolBall),
        ("milk bottle", CardIconsB.MilkBottle),
        ("haystack", CardIconsB.Haystack),
        ("fence", CardIconsB.Fence),
        ("bucket", CardIconsC.Bucket),
        ("shears", CardIconsC.Shears),
        ("cheese", CardIconsC.Cheese),
        ("tree", CardIconsC.Tree),
        ("butterfly", CardIconsC.Butterfly),
    ];

    public static void Generate(Out o)
    {
        o.Save("cards/card_tile.png", TileW, TileH, Tile);
        o.Save("cards/card_frame.png", TileW, TileH, Frame);
        o.Save("cards/card_shadow.png", TileW + 24, TileH + 24, ShadowPic);
        for (int i = 0; i < Pictures.Length; i++)
        {
            // A fresh local for each pass: a lambda that used i would see the loop's one shared
            // variable, which ends at Pictures.Length.
            var draw = Pictures[i].Draw;
            o.Save($"cards/card_{i:00}.png", Icon, Icon, c => IconWithShadow(c, draw));
        }
    }

    /// <summary>Draws a picture with its small contact shadow, as stored in card_NN.png.</summary>
    public static void IconWithShadow(SKCanvas c, Action<SKCanvas> draw)
    {
        using var paint = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 2.2f, 1.6f, 1.6f, Col.Shadow.A(0.28f)),
        };
        // The layer collects the whole picture and Restore applies the filter once, so the shadow
        // follows the joint silhouette and not each shape. draw has to balance its own Save and
        // Restore calls.
        c.SaveLayer(paint);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Face and body differ only in height, 118 against 128 px, so the body shows as a 10 px edge
    /// below the face.
    /// </summary>
    private static SKPath FacePath() => Shapes.RoundRect(2, FaceTop, TileW - 4, FaceBottom - FaceTop, Radius);
    private static SKPath BodyPath() => Shapes.RoundRect(2, FaceTop, TileW - 4, EdgeBottom - FaceTop, Radius);

    public static void Tile(SKCanvas c)
    {
        using var body = BodyPath();
        using var face = FacePath();
        // the edge below the face gives the card its thickness
        Draw.Gradient(c, body, Col.Hex("#e9c98f"), Col.Hex("#c99a5a"));
        using (var p = Draw.Vertical(face.TightBounds, Col.Hex("#fffdf6"), Col.Hex("#fff5dc"), Col.Hex("#f8e6bf")))
            c.DrawPath(face, p);
        // bevel: a bright rim at the top left, a warm shade at the bottom right
        using (var inner = Shapes.RoundRect(7, FaceTop + 5, TileW - 14, FaceBottom - FaceTop - 10, Radius - 5))
        using (var shifted = inner.Moved(-3, -4))
        using (var shade = Shapes.Minus(face, shifted))
            Draw.Inside(c, face, shade, Col.Hex("#d9b77a").A(0.55f), 2.5f);
        // Cutting away a face moved right and down leaves 2 px on the left and 3 px on top for the
        // light rim.
        using (var shifted = face.Moved(2, 3))
        using (var rim = Shapes.Minus(face, shifted))
            Draw.Inside(c, face, rim, SKColors.White.A(0.95f), 1.2f);
        Draw.Line(c, body, Col.Hex("#b88848"), 2.2f);
        using var sep = Shapes.Svg($"M6 {FaceBottom - 1.5f} Q{TileW / 2f} {FaceBottom + 1.5f} {TileW - 6} {FaceBottom - 1.5f}");
        Draw.Line(c, sep, Col.Hex("#d6ae6c").A(0.8f), 1.4f);
    }

    public static void Frame(SKCanvas c)
    {
        using var body = Shapes.RoundRect(2.5f, FaceTop + 0.5f, TileW - 5, EdgeBottom - FaceTop - 1, Radius);
        Draw.Line(c, body, Col.Hex("#8a5a2b"), 3f);
    }

    private static void ShadowPic(SKCanvas c)
    {
        // The canvas has 12 px spare on each side for the blur, so the image lines up when placed
        // 12 px up and left of the tile. The body is 1 px narrower on each side than the tile's
        // and sits 4 px lower.
        using var body = Shapes.RoundRect(12 + 3, 12 + FaceTop + 4, TileW - 6, EdgeBottom - FaceTop, Radius);
        Draw.Shadow(c, body, 0, 0, 5f, Col.Shadow.A(0.42f));
    }
}
