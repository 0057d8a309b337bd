using System.Numerics;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>
/// The withdrawal rules in a scrolling view: in Chinese the rule record's text as it is, in another language the
/// translation of the same rules from that language's table.
/// </summary>
public sealed class UIRulePanel : PopupBase
{
    public const string kTranslatedTerm = "rule/text";

    public Label contentLabel = null!;
    /// <summary>The scrolled content, as tall as the text.</summary>
    public RectTransform content = null!;
    const float kLineSlack = 1.3f;

    protected override void OnEnableProc()
    {
        contentLabel.Text = Text();
        // room for a font whose lines run taller and wider than the measured estimate, so the last rule still scrolls into view
        var height = Math.Max(contentLabel.PreferredHeight * kLineSlack + 24, 0);
        contentLabel.RectTransform.SizeDelta = new Vector2(contentLabel.RectTransform.SizeDelta.X, height);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height + 16);
    }

    /// <summary>The rules in the display language; the rule record's own text where there is no translation.</summary>
    public static string Text()
    {
        var record = GameConfigManager.Config.withdrawRule ?? "";
        if (CashFormat.Chinese) return record;
        return Localization.TryTranslate(kTranslatedTerm, out var translated) ? translated : record;
    }
}
