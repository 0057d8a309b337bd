using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>The fail panel: a sad sheep heading, the game-over line in the edition's language, the rank line in a speech frame, restart.</summary>
public static class UIFailPanelLayout
{
    // Tall enough that restart sits clear of the frame's green bottom edge (about 30 units of the picture).
    static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(600, 720) };

    public static void Register() => PanelBuilder.Register<UIFailPanel>(Fill, Style);

    static void Fill(PanelParts<UIFailPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        RewardUi.AddTerm(frame, "Title", "fail/title", new Vector2(0, 250), new Vector2(500, 80), 48, RewardUi.Brown);
        RewardUi.AddImage(frame, "Sheep", "textures/ui/icon_sheep", new Vector2(0, 130), new Vector2(150, 150));

        panel.imgOverCn = RewardUi.AddTerm(frame, "ImgOverCn", "fail/overCn", new Vector2(0, 20), new Vector2(520, 80), 56, RewardUi.CashRed).SceneObject;
        panel.imgOverEn = RewardUi.AddTerm(frame, "ImgOverEn", "fail/overEn", new Vector2(0, 20), new Vector2(520, 80), 56, RewardUi.CashRed).SceneObject;

        var chat = RewardUi.AddImage(frame, "ImgChatFrame", "textures/ui/toast_bg", new Vector2(0, -75), new Vector2(520, 90));
        chat.Sprite = chat.Sprite?.WithBorder(44, 44, 44, 44);
        chat.Type = ImageType.Sliced;
        panel.imgChatFrame = chat.SceneObject;
        RewardUi.AddTerm(chat.Transform, "TxtChat", "fail/chat", Vector2.Zero, new Vector2(480, 70), 28, Color.White);

        var rank = new SceneObject("GoRank", frame, ui: true);
        // as a button the row keeps clear of the frame's edge; its icon and text stand where they stood
        rank.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, -160), new Vector2(500, 60));
        rank.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        rank.AddComponent<Button>().OnClick.AddListener(panel.OnClickRank);
        RewardUi.AddImage(rank.Transform, "IconRank", "textures/ui/icon_rank", new Vector2(-230, 0), new Vector2(52, 52));
        panel.rankParamsManager = RewardUi.AddTerm(rank.Transform, "TxtRank", "fail/rank", new Vector2(24, 0), new Vector2(460, 60), 30, RewardUi.Brown);
        panel.goRank = rank;

        // The edition without the server's ranking offers its platform's leaderboard in the same place.
        var board = new SceneObject("GoLeaderboard", frame, ui: true);
        board.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, -110), new Vector2(500, 90));
        board.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        board.AddComponent<Button>().OnClick.AddListener(panel.OnClickLeaderboard);
        RewardUi.AddImage(board.Transform, "IconRank", "textures/ui/icon_rank", new Vector2(-200, 0), new Vector2(64, 64));
        RewardUi.AddTerm(board.Transform, "TxtLeaderboard", "fail/leaderboard", new Vector2(30, 0), new Vector2(400, 60), 32, RewardUi.Brown);
        panel.goLeaderboard = board;

        parts.panel.backButton = RewardUi.AddButton(frame, "BtnRestart", "fail/restart", new Vector2(0, -250), panel.OnClickRestart, "textures/ui/btn_green", new Vector2(300, 100), 40);
    }
}
