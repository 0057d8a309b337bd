using System.Numerics;
using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>The withdrawal rules from the game's rule record, shown as they are in a scrolling view.</summary>
public sealed class UIRulePanel : PopupBase
{
    public Label contentLabel = null!;
    /// <summary>The scrolled content, as tall as the text.</summary>
    public RectTransform content = null!;

    protected override void OnEnableProc()
    {
        contentLabel.Text = GameConfigManager.Config.withdrawRule ?? "";
        var height = Math.Max(contentLabel.PreferredHeight + 24, 0);
        contentLabel.RectTransform.SizeDelta = new Vector2(contentLabel.RectTransform.SizeDelta.X, height);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height + 16);
    }
}
