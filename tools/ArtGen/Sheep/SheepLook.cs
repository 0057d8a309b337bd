/*
 * Describes a sheep as plain data and lists the whole album. A SheepLook holds colours as hex
 * strings plus one choice from each enum, and turns a string into a colour when a property is
 * read. SheepCatalog.All is what SheepArt.Generate walks through; SheepPainter, SheepAccessories
 * and SheepBadge read the looks and do the drawing. A new enum value therefore also needs a branch
 * in the class that draws it.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheep;

/// <summary>
/// Picks body, head position and tilt in SheepPainter.Picture. Front shows two legs, Side four and
/// Portrait none. Portrait is handled by the default branch there, so a value added here would be
/// drawn as a portrait until it has its own case.
/// </summary>
public enum Pose { Front, Side, Portrait }
/// <summary>
/// Wink is a mix and not a shape of its own: DrawEyes gives the left eye Open and the right eye
/// Happy. The other values apply to both eyes.
/// </summary>
public enum Eyes { Open, Happy, Wink, Sleepy, Star }
/// <summary>
/// Some hats need more than a case in SheepAccessories.Hat: Headphones has a band drawn behind the
/// head, and Top, Party and Chef make Picture shrink the sheep. Crown, Horns, Sprout, Chef and Halo
/// use fixed colours and ignore the accent.
/// </summary>
public enum Hat { None, Straw, Top, Crown, Flower, Bow, Party, Beret, Horns, Sprout, Chef, Headphones, Cap, Halo }
/// <summary>
/// Apart from None, these all use the accent, which a hat may share: the catalog's straw hat with a
/// scarf gets its hat band and scarf in the same red.
/// </summary>
public enum Neck { None, Scarf, Bell, BowTie, Lei, Bandana }
/// <summary>
/// Frames and lenses have fixed colours, so the accent has no effect on them.
/// </summary>
public enum Glasses { None, Round, Sun, Heart }
/// <summary>
/// Affects the badge and not the sheep. Plain is not empty: it paints a white glow where the others
/// repeat a mark.
/// </summary>
public enum Pattern { Dots, Stripes, Stars, Hearts, Plain, Clover }

/// <summary>One album sheep: what it looks like.</summary>
public sealed record SheepLook(
    string Wool, string Face, Pose Pose, Eyes Eyes, Hat Hat, Neck Neck, Glasses Glasses,
    string Badge, Pattern Pattern, string Accent)
{
    /// <summary>
    /// These four parse the string on each read and store nothing, so a copy made using with cannot
    /// keep an old colour. SheepArt.Locked relies on this when it replaces Badge.
    /// </summary>
    public SKColor WoolCol => Col.Hex(Wool);
    public SKColor FaceCol => Col.Hex(Face);
    public SKColor BadgeCol => Col.Hex(Badge);
    public SKColor AccentCol => Col.Hex(Accent);
    /// <summary>
    /// Adds the three channels (0 to 765, summed as int, so a byte cannot overflow). Of the
    /// catalog's faces, Dark gives 74 + 64 + 72 = 210 and Brown 313, both dark; Rose gives 600 and
    /// Light 689, both light. SheepPainter uses the answer to choose eyes, nose, mouth and cheek
    /// strength that stand out from the face.
    /// </summary>
    public bool DarkFace => FaceCol.Red + FaceCol.Green + FaceCol.Blue < 420;
}

/// <summary>The 48 sheep of the album, authored so that no two look alike.</summary>
public static class SheepCatalog
{
    // wool
    private const string White = "#fbfbfd", Cream = "#fff0d4", Pink = "#ffc8dc", Lilac = "#dccaff", Sky = "#c6e6ff",
        Mint = "#c6f0d6", Butter = "#fff0a3", Grey = "#cfd3da", Cocoa = "#c49a78", Coal = "#5d5864", Peach = "#ffd4b8";
    // faces
    private const string Dark = "#4a4048", Light = "#ffe6cc", Brown = "#8f6446", Rose = "#f3b7ae";
    // badges
    private const string BGreen = "#9fe07a", BSky = "#8fd3f4", BSun = "#ffd866", BPink = "#ffb3cc", BLilac = "#c9b3ff",
        BMint = "#8fe6c8", BPeach = "#ffc49a", BBlue = "#8fb3ff", BLime = "#d3ef7a", BCoral = "#ff9d8f", BTeal = "#7fdde0", BGold = "#ffcf6b";

    /// <summary>
    /// The position in this array is the sheep's number in the saved file name: the third entry has
    /// index 2 and becomes sheep_02.png. Add new sheep at the end to leave existing numbers alone.
    /// The accent is required even where nothing shows it, as in the first entry, which has neither
    /// hat nor neckwear.
    /// </summary>
    public static readonly SheepLook[] All =
    [
        new(White, Dark, Pose.Front, Eyes.Open, Hat.None, Neck.None, Glasses.None, BGreen, Pattern.Clover, "#f4473b"),
        new(White, Dark, Pose.Side, Eyes.Happy, Hat.Flower, Neck.None, Glasses.None, BSky, Pattern.Dots, "#ff7fae"),
        new(Cream, Brown, Pose.Front, Eyes.Open, Hat.Straw, Neck.Scarf, Glasses.None, BSun, Pattern.Stripes, "#f4473b"),
        new(Pink, Light, Pose.Portrait, Eyes.Happy, Hat.Bow, Neck.None, Glasses.None, BPink, Pattern.Hearts, "#ff4f8b"),
        new(White, Dark, Pose.Front, Eyes.Wink, Hat.None, Neck.Bell, Glasses.None, BMint, Pattern.Dots, "#ffc21f"),
        new(Sky, Light, Pose.Side, Eyes.Open, Hat.Cap, Neck.None, Glasses.None, BBlue, Pattern.Stripes, "#3a7ff0"),
        new(Coal, Light, Pose.Front, Eyes.Open, Hat.Top, Neck.BowTie, Glasses.None, BLilac, Pattern.Stars, "#f4473b"),
        new(Butter, Dark, Pose.Portrait, Eyes.Star, Hat.Crown, Neck.None, Glasses.None, BGold, Pattern.Stars, "#ffc21f"),
        new(Mint, Brown, Pose.Front, Eyes.Happy, Hat.Sprout, Neck.None, Glasses.None, BLime, Pattern.Clover, "#53c83a"),
        new(White, Dark, Pose.Side, Eyes.Open, Hat.None, Neck.Scarf, Glasses.Round, BPeach, Pattern.Dots, "#3a9cf0"),
        new(Lilac, Light, Pose.Front, Eyes.Sleepy, Hat.Party, Neck.None, Glasses.None, BPink, Pattern.Stars, "#9b5fe0"),
        new(Grey, Dark, Pose.Portrait, Eyes.Open, Hat.Horns, Neck.None, Glasses.None, BTeal, Pattern.Stripes, "#c9883a"),
        new(Cream, Dark, Pose.Side, Eyes.Happy, Hat.Beret, Neck.None, Glasses.None, BCoral, Pattern.Dots, "#e8383d"),
        new(White, Rose, Pose.Front, Eyes.Open, Hat.None, Neck.Lei, Glasses.None, BSky, Pattern.Hearts, "#ff7fae"),
        new(Peach, Brown, Pose.Portrait, Eyes.Wink, Hat.Chef, Neck.None, Glasses.None, BSun, Pattern.Plain, "#ffffff"),
        new(Sky, Dark, Pose.Front, Eyes.Open, Hat.Headphones, Neck.None, Glasses.None, BLilac, Pattern.Stripes, "#ff5a5f"),
        new(White, Dark, Pose.Side, Eyes.Open, Hat.None, Neck.Bandana, Glasses.Sun, BGold, Pattern.Stars, "#f4473b"),
        new(Pink, Brown, Pose.Front, Eyes.Happy, Hat.Halo, Neck.None, Glasses.None, BMint, Pattern.Clover, "#ffd23f"),
        new(Coal, Rose, Pose.Portrait, Eyes.Open, Hat.Flower, Neck.Scarf, Glasses.None, BPeach, Pattern.Dots, "#ffd23f"),
        new(Butter, Light, Pose.Side, Eyes.Sleepy, Hat.Straw, Neck.None, Glasses.None, BGreen, Pattern.Stripes, "#3fae49"),
        new(Mint, Dark, Pose.Front, Eyes.Wink, Hat.Bow, Neck.Bell, Glasses.None, BBlue, Pattern.Hearts, "#9b5fe0"),
        new(Cocoa, Light, Pose.Portrait, Eyes.Open, Hat.Top, Neck.None, Glasses.Round, BCoral, Pattern.Plain, "#2d2d3a"),
        new(Lilac, Dark, Pose.Side, Eyes.Star, Hat.Crown, Neck.None, Glasses.None, BSky, Pattern.Stars, "#ffc21f"),
        new(White, Brown, Pose.Front, Eyes.Open, Hat.Cap, Neck.Scarf, Glasses.None, BLime, Pattern.Dots, "#53c83a"),
        new(Grey, Light, Pose.Portrait, Eyes.Happy, Hat.None, Neck.BowTie, Glasses.Heart, BPink, Pattern.Hearts, "#f4473b"),
        new(Cream, Dark, Pose.Front, Eyes.Open, Hat.Horns, Neck.Bell, Glasses.None, BTeal, Pattern.Clover, "#c9883a"),
        new(Sky, Brown, Pose.Side, Eyes.Happy, Hat.Party, Neck.None, Glasses.None, BGold, Pattern.Stripes, "#3a9cf0"),
        new(Pink, Dark, Pose.Front, Eyes.Open, Hat.Beret, Neck.Lei, Glasses.None, BLilac, Pattern.Dots, "#e8383d"),
        new(White, Dark, Pose.Portrait, Eyes.Sleepy, Hat.Chef, Neck.None, Glasses.None, BMint, Pattern.Stars, "#ffffff"),
        new(Coal, Light, Pose.Side, Eyes.Open, Hat.Halo, Neck.Scarf, Glasses.None, BBlue, Pattern.Clover, "#ff8fb3"),
        new(Peach, Dark, Pose.Front, Eyes.Star, Hat.Headphones, Neck.None, Glasses.Sun, BCoral, Pattern.Stars, "#3a9cf0"),
        new(Mint, Light, Pose.Portrait, Eyes.Open, Hat.Sprout, Neck.Bandana, Glasses.None, BPeach, Pattern.Stripes, "#53c83a"),
        new(Butter, Brown, Pose.Front, Eyes.Happy, Hat.None, Neck.Bell, Glasses.Round, BSky, Pattern.Hearts, "#ffc21f"),
        new(Lilac, Rose, Pose.Side, Eyes.Wink, Hat.Bow, Neck.None, Glasses.None, BGreen, Pattern.Dots, "#ff4f8b"),
        new(White, Dark, Pose.Front, Eyes.Open, Hat.Crown, Neck.BowTie, Glasses.None, BGold, Pattern.Plain, "#9b5fe0"),
        new(Cocoa, Dark, Pose.Portrait, Eyes.Happy, Hat.Straw, Neck.Lei, Glasses.None, BLime, Pattern.Clover, "#ff7fae"),
        new(Grey, Brown, Pose.Front, Eyes.Sleepy, Hat.Beret, Neck.Scarf, Glasses.None, BPink, Pattern.Stripes, "#2d5f9a"),
        new(Sky, Dark, Pose.Portrait, Eyes.Open, Hat.Party, Neck.None, Glasses.Heart, BTeal, Pattern.Hearts, "#ff5a5f"),
        new(Pink, Light, Pose.Side, Eyes.Open, Hat.Top, Neck.None, Glasses.None, BMint, Pattern.Stars, "#9b5fe0"),
        new(Cream, Rose, Pose.Front, Eyes.Wink, Hat.Flower, Neck.Bandana, Glasses.None, BBlue, Pattern.Dots, "#3a9cf0"),
        new(Coal, Light, Pose.Portrait, Eyes.Star, Hat.Crown, Neck.Bell, Glasses.None, BLilac, Pattern.Stars, "#ffc21f"),
        new(White, Dark, Pose.Side, Eyes.Happy, Hat.Chef, Neck.BowTie, Glasses.None, BCoral, Pattern.Clover, "#f4473b"),
        new(Mint, Dark, Pose.Front, Eyes.Open, Hat.Straw, Neck.None, Glasses.Sun, BSun, Pattern.Stripes, "#ff8a2b"),
        new(Peach, Light, Pose.Side, Eyes.Open, Hat.Sprout, Neck.Lei, Glasses.None, BSky, Pattern.Hearts, "#53c83a"),
        new(Lilac, Brown, Pose.Portrait, Eyes.Wink, Hat.Headphones, Neck.Scarf, Glasses.None, BGreen, Pattern.Dots, "#ffd23f"),
        new(Butter, Dark, Pose.Front, Eyes.Open, Hat.Horns, Neck.None, Glasses.Round, BPeach, Pattern.Clover, "#8a5a2b"),
        new(Cocoa, Rose, Pose.Side, Eyes.Happy, Hat.Cap, Neck.Bell, Glasses.None, BLilac, Pattern.Stars, "#f4473b"),
        new(White, Dark, Pose.Portrait, Eyes.Star, Hat.Halo, Neck.Lei, Glasses.None, BGold, Pattern.Hearts, "#ff7fae"),
    ];
}
