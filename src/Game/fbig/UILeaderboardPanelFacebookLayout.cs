/*
 * Registers a callback that builds the leaderboard panel's widgets and stores them in the panel's
 * fields. The rows start with empty text and a fixed count. UILeaderboardPanelFacebook.Show later
 * fills or hides them, so the fields must be set before it runs.
 */
using System.Numerics;
using Engine.render;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.fbig;

/// <summary>The leaderboard: ribbon title, a column of places with their scores, a note while the board is empty, close.</summary>
public static class UILeaderboardPanelFacebookLayout
{
    /// <summary>
    /// Caps the places shown, since Show loops over the label arrays: of 12 entries only the first
    /// 8 appear.
    /// </summary>
    public const int kRows = 8;
    const float kRowHeight = 58f;

    public static void Register() => PanelBuilder.Register<UILeaderboardPanelFacebook>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 350), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddRibbonTitle(ribbon.Transform, "fbRank/title");
        PanelBuilder.AddCloseButton(parts);

        // Show walks both arrays with one index, so they need equal lengths and no null slot.
        panel.names = new Label[kRows];
        panel.scores = new Label[kRows];
        for (var i = 0; i < kRows; i++)
        {
            // Row 0 sits at 240 and row 7 at 240 - 7 * 58 = -166.
            var y = 240 - i * kRowHeight;
            var name = PanelBuilder.AddLabel(frame, "TxtName" + i, "", new Vector2(-60, y), new Vector2(360, 50), 30, RewardUi.Brown);
            name.Alignment = TextAnchor.MiddleLeft;
            name.HorizontalOverflow = HorizontalWrapMode.Overflow;
            name.BestFit = true;
            name.MinFontSize = 22;
            var score = PanelBuilder.AddLabel(frame, "TxtScore" + i, "", new Vector2(190, y), new Vector2(120, 50), 30, RewardUi.CashRed);
            score.Alignment = TextAnchor.MiddleRight;
            panel.names[i] = name;
            panel.scores[i] = score;
        }
        panel.emptyTip = RewardUi.AddTerm(frame, "TxtEmpty", UILeaderboardPanelFacebook.kEmptyTerm, new Vector2(0, 40), new Vector2(500, 60), 32, RewardUi.Brown).SceneObject;
    });
}
