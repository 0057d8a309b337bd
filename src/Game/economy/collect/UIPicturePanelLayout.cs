using System.Numerics;
using GameProject.economy.withdraw;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>The album: ribbon title with the count, and a scrolling grid of the 48 sheep cards.</summary>
public static class UIPicturePanelLayout
{
    public static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(640, 1040) };

    public static void Register() => PanelBuilder.Register<UIPicturePanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        panel.sheepParamsManager = CashUi.AddRibbon(frame, "album/title", 510);
        panel.txtTitle = CashUi.OneLine(panel.sheepParamsManager.Target!);
        PanelBuilder.AddCloseButton(parts);
        // three whole rows of cards with their two-line captions: the list never rests on a row cut in half
        var window = 3 * UIPicturePanel.kCellHeight + 24;
        panel.content = CashUi.AddScrollList(frame, new Vector2(0, 436 - window / 2), new Vector2(584, window), out var scroll);
        panel.scroll = scroll;
        panel.itemTemplate = UIPictureItemLayout.Template();
    }, Style);
}
