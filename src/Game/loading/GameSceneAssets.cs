using Engine.io;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace GameProject.loading;

/// <summary>
/// What the game scene draws and plays, for the loading screen to get ready: every picture of the game's folders (all but the login screen's),
/// every sound, and the texts of the game screen and its panels in the current language at the sizes they are drawn.
/// </summary>
public static class GameSceneAssets
{
    static readonly string[] TextureFolders = ["board", "cards", "cash", "fbig", "fx", "guide", "red", "sheep", "ui"];
    /// <summary>Terms of the other screens (the login screen, its dialogs, the developer showcase, this loading screen).</summary>
    static readonly string[] OtherScreens = ["showcase/", "login/", "identity/", "loading/"];
    /// <summary>Font sizes (reference units) the HUD and the panels use most.</summary>
    static readonly float[] FontSizes = [19, 24, 28, 32, 36, 40, 44, 48];
    const float kReferenceHeight = 1280f;
    const float kReferenceWidth = 720f;

    public static AssetManifest Manifest()
    {
        var manifest = new AssetManifest();
        var content = Resources.Shared;
        foreach (var folder in TextureFolders)
            manifest.Textures.AddRange(content.List("textures/" + folder, ".png"));
        manifest.Sounds.AddRange(content.List("sounds", ".wav"));
        var text = Texts();
        if (text.Length > 0)
        {
            // the interface canvases expand the 720 × 1280 reference to the screen
            var size = Screen.LayoutSize;
            var scale = MathF.Min(size.X / kReferenceWidth, size.Y / kReferenceHeight);
            foreach (var f in FontSizes) manifest.Texts.Add((text, f * scale));
        }
        return manifest;
    }

    // Every character of the game screen's terms once, in the current language.
    static string Texts()
    {
        var seen = new HashSet<int>();
        var chars = new System.Text.StringBuilder();
        foreach (var value in Localization.Terms())
        {
            if (OtherScreens.Any(p => value.term.StartsWith(p, StringComparison.Ordinal))) continue;
            foreach (var rune in value.text.EnumerateRunes())
                if (rune.Value > ' ' && seen.Add(rune.Value)) chars.Append(rune.ToString());
        }
        return chars.ToString();
    }
}
