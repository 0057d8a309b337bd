using System.Globalization;
using Engine.scene;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.fbig;
using Kotane.data;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

/// <summary>
/// Faults a player saw on the panels' texts and space: a caption cut at its box's bottom or by its list's window, text
/// too small to read on a small phone, a heading running to its ribbon's ends, a list cut mid-row over an empty band,
/// light rays around nothing and a panel with a blank middle. Every panel of both editions, in both languages, at
/// four window shapes.
/// </summary>
public sealed partial class PanelLayoutTests
{
    /// <summary>Smallest text a player can read, in screen pixels.</summary>
    const float kMinPixels = 11f;
    /// <summary>A heading keeps this share of its ribbon's width clear at each end.</summary>
    const float kRibbonEnds = 0.08f;
    /// <summary>A band of the frame's inside with nothing in it, as a share of the frame's height, reads as unfinished.</summary>
    const float kEmptyShare = 0.22f;

    public static TheoryData<string, string, int, int> EditionWindows()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var edition in new[] { "cash", "facebook" })
            foreach (var language in new[] { "Chinese", "English" })
                foreach (var (w, h) in new[] { (360, 640), (540, 960), (1280, 720), (1920, 1080) })
                    data.Add(edition, language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EditionWindows))]
    public void Every_text_of_every_panel_reads_whole_and_no_panel_has_an_empty_band(string edition, string language, int width, int height)
    {
        using var s = new SceneHost(width: width, height: height);
        Edition.Choose(Edition.Named(edition)!);
        s.Start(3, d => { d.isFirstGame = false; d.ResetLevelData(); });
        Localization.CurrentLanguage = language;
        s.Wait(0.1f);
        var faults = new List<string>();
        var templates = ResManager.LoadTemplates<PopupBase>();
        Assert.True(templates.Count >= 10, "the game's panels are not registered");
        // tiers whose needs are all still open, so each tier card shows its longest requirement line
        KoDataManager.Instance.withdrawConfigs = [.. new[] { 30, 300, 2000 }.Select((cash, i) =>
            new KoWithdrawConfig { id = i.ToString(CultureInfo.InvariantCulture), cash = cash, videoNumLimit = 20 * (i + 1), loginDayLimit = 7 * (i + 1), levelLimit = 50 * (i + 1) })];
        foreach (var template in templates.Where(t => EditionPanels.Shows(edition, t.Name)))
        {
            var panel = ResManager.CreateEntity<PopupBase>(template.Name, PopupManager.Instance.dialogCanvas.Transform)!;
            if (Prepare.TryGetValue(template.Name, out var prepare)) prepare(panel);
            s.Wait(2.3f);
            if (panel is UILeaderboardPanelFacebook board) board.Show(EditionPanels.Board);
            PanelSpace.CheckTexts(template.Name, panel, kMinPixels, kRibbonEnds, faults);
            PanelSpace.CheckSpace(template.Name, panel, kEmptyShare, faults);
            SceneObject.Destroy(panel.SceneObject);
            s.Host.Step();
        }
        Assert.True(faults.Count == 0, $"{edition} {language} {width}x{height}:\n" + string.Join("\n", faults));
    }
}
