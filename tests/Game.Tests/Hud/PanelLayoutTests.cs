using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.props;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

/// <summary>
/// Faults found by playing the built game: buttons lying over other buttons, over the tray or on their frame's edge,
/// and a HUD whose prop buttons drift off the tray in other window shapes. Every panel registered in the game (a panel
/// added later joins by registering its template) is opened over the game scene in both languages at a phone-sized,
/// the reference and a landscape window, and each shown button is held inside its frame, clear of other buttons, the
/// progress bars, the tray and the prop buttons, with its caption on one line.
/// </summary>
public sealed partial class PanelLayoutTests
{
    /// <summary>A shown button keeps this share of its frame picture's border clear, and never less than kMinMargin units.</summary>
    const float kBorderShare = 0.6f;
    const float kMinMargin = 24f;

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "Chinese", "English" })
            foreach (var (w, h) in new[] { (360, 640), (720, 1280), (1920, 1080) })
                data.Add(language, w, h);
        return data;
    }

    // What the game does right after showing these panels, so they show what a player sees.
    static readonly Dictionary<string, Action<PopupBase>> Prepare = new()
    {
        [nameof(UIPropPanel)] = p => ((UIPropPanel)p).Init((int)PropType.Refresh),
        [nameof(UINewPlayerRedPacketPanel)] = p => ((UINewPlayerRedPacketPanel)p).Init(),
        [nameof(UIAdRewardPanel)] = p => ((UIAdRewardPanel)p).init((int)PropType.Remove),
    };

    static SceneHost Start(string language, int width, int height)
    {
        var s = new SceneHost(width: width, height: height);
        Edition.Choose(Edition.Cash);
        s.Start(3, d => { d.isFirstGame = false; d.ResetLevelData(); });
        Localization.CurrentLanguage = language;
        s.Wait(0.1f);
        return s;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_of_every_panel_is_inside_its_frame_and_clear_of_the_rest(string language, int width, int height)
    {
        using var s = Start(language, width, height);
        var faults = new List<string>();
        var blocked = Blockers(s);
        var templates = ResManager.LoadTemplates<PopupBase>();
        Assert.True(templates.Count >= 10, "the game's panels are not registered");
        foreach (var template in templates)
        {
            var panel = ResManager.CreateEntity<PopupBase>(template.Name, PopupManager.Instance.dialogCanvas.Transform)!;
            if (Prepare.TryGetValue(template.Name, out var prepare)) prepare(panel);
            // past the opening and the parts shown after a delay (the success panel's "continue" after two seconds)
            s.Wait(2.3f);
            Check(template.Name, panel, blocked, faults);
            SceneObject.Destroy(panel.SceneObject);
            s.Host.Step();
        }
        Assert.True(faults.Count == 0, $"{language} {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_prop_buttons_sit_just_under_the_tray_and_the_hud_captions_read_at_any_window(string language, int width, int height)
    {
        using var s = Start(language, width, height);
        var tray = TrayRect();
        var unit = Screen.Height / 1280f;
        foreach (var prop in s.Hud.propButtons)
        {
            var r = prop.ScreenRect;
            Assert.False(Overlap(r, tray), $"{prop.SceneObject.Name} {r} covers the tray {tray}");
            var gap = r.Y - (tray.Y + tray.Height);
            Assert.True(gap <= 30 * unit, $"{prop.SceneObject.Name} is {gap / unit:0} units under the tray");
        }
        var labels = new List<Label>();
        s.Hud.SceneObject.GetComponentsInChildren(labels);
        foreach (var label in labels.Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.Text)))
        {
            var layout = FontLikeMeasurer.LayOut(label);
            var pixels = layout.FontSize * label.RectTransform.ScreenRect.Height / label.RectTransform.Rect.Height;
            Assert.True(pixels >= 11f, $"\"{label.Text}\" ({label.SceneObject.Name}) is drawn {pixels:0.0} px tall");
        }
    }

    // The tray and the prop buttons, which no panel button may cover.
    static List<(string what, PixelRect r)> Blockers(SceneHost s)
    {
        var list = new List<(string, PixelRect)> { ("the tray", TrayRect()) };
        foreach (var prop in s.Hud.propButtons) list.Add((prop.SceneObject.Name, prop.ScreenRect));
        return list;
    }

    static PixelRect TrayRect()
    {
        var tray = SceneObject.Find("Tray")!.GetComponent<SpriteRenderer>()!.Bounds;
        var a = SceneHost.ScreenPoint(tray.Min);
        var z = SceneHost.ScreenPoint(tray.Max);
        return new PixelRect(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
    }

    static void Check(string name, PopupBase panel, List<(string what, PixelRect r)> blocked, List<string> faults)
    {
        var frameT = panel.Transform.Find("Frame");
        var frame = frameT?.SceneObject.RectTransform;
        var buttons = new List<Button>();
        panel.SceneObject.GetComponentsInChildren(buttons);
        var shown = buttons.Where(b => b.SceneObject.ActiveInHierarchy && InsideItsMask(b)).ToList();
        var sliders = new List<Slider>();
        panel.SceneObject.GetComponentsInChildren(sliders);
        var bars = sliders.Where(b => b.SceneObject.ActiveInHierarchy && InsideItsMask(b)).ToList();

        foreach (var button in shown)
        {
            var what = $"{name}/{button.SceneObject.Name}";
            var r = button.SceneObject.RectTransform!.ScreenRect;
            if (frame is not null)
            {
                var scale = frame.ScreenRect.Width / frame.Rect.Width;
                var border = frameT!.SceneObject.GetComponent<Image>()?.Sprite?.Border ?? Vector4.Zero;
                var margin = button.SceneObject.Name == "CloseButton" ? 0 : MathF.Max(kMinMargin, kBorderShare * MathF.Max(MathF.Max(border.X, border.Y), MathF.Max(border.Z, border.W)));
                if (!Inside(r, frame.ScreenRect, margin * scale))
                    faults.Add($"{what} {r} is not inside its frame {frame.ScreenRect} with {margin:0} units to spare");
            }
            foreach (var other in shown)
                if (other != button && string.CompareOrdinal(other.SceneObject.Name, button.SceneObject.Name) > 0 && Overlap(r, other.SceneObject.RectTransform!.ScreenRect))
                    faults.Add($"{what} {r} overlaps {other.SceneObject.Name} {other.SceneObject.RectTransform!.ScreenRect}");
            foreach (var bar in bars)
                if (Overlap(r, bar.SceneObject.RectTransform!.ScreenRect))
                    faults.Add($"{what} {r} covers the progress bar {bar.SceneObject.RectTransform!.ScreenRect}");
            foreach (var (thing, b) in blocked)
                if (Overlap(r, b)) faults.Add($"{what} {r} lies over {thing} {b}");
            if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } caption && !string.IsNullOrEmpty(caption.Text))
            {
                var layout = FontLikeMeasurer.LayOut(caption);
                var box = caption.RectTransform.Rect;
                if (layout.LineCount != 1 || layout.Size.X > box.Width + 0.5f)
                    faults.Add($"{what}: \"{caption.Text}\" does not fit its button on one line");
            }
        }
    }

    // A button scrolled out of its list's window is hidden by the list's mask; only what the window shows counts.
    static bool InsideItsMask(Component c)
    {
        for (var t = c.SceneObject.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is not null)
                return Inside(c.SceneObject.RectTransform!.ScreenRect, t.SceneObject.RectTransform!.ScreenRect, 0);
        return true;
    }

    static bool Inside(PixelRect inner, PixelRect outer, float margin) =>
        inner.X >= outer.X + margin - 0.5f && inner.Y >= outer.Y + margin - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width - margin + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height - margin + 0.5f;

    static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
