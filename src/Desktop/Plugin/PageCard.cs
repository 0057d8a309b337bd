using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.text;
using Engine.ui;

namespace Desktop.Plugin;

/// <summary>
/// A page the phone would open outside the game (the user agreement, the privacy policy, the store's game centre or
/// review page). While it is up the game is paused as if the player had left it; closing it brings the player back.
/// </summary>
sealed class PageCard : PluginCard
{
    public string Page { get; private set; } = "";
    public string Title { get; private set; } = "";
    public Button BackButton { get; private set; } = null!;

    public static PageCard Open(DesktopPlugin plugin, string page, string title, string body)
    {
        var card = Open<PageCard>(plugin, "PageCard");
        card.Page = page;
        card.Title = title;
        card.GetComponent<Image>()!.Color = new Color(0.93f, 0.93f, 0.95f);
        var t = card.Transform;
        PluginUi.Box(t, "Bar", Color.White, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(720, 120))
            .RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0, -60), new Vector2(0, 120));
        PluginUi.Text(t, "Title", title, 40, PluginUi.Ink, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 80));
        var text = PluginUi.Text(t, "Body", body, 30, PluginUi.Ink, PluginUi.Centre, new Vector2(0, 60), new Vector2(620, 800));
        text.Alignment = TextAnchor.UpperLeft;
        card.BackButton = PluginUi.MakeButton(t, "Back", PluginUi.Pick("返回游戏", "Back to the game"), PluginUi.WeChatGreen, Color.White,
            new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(400, 96), card.Close);
        plugin.PauseFor(card);
        return card;
    }

    /// <summary>Input of a paused frame: a release on the back button, or the back key, closes the page.</summary>
    public void OnPausedInput(IReadOnlyList<InputRecord> records)
    {
        foreach (var r in records)
        {
            var back = r.Kind == InputKind.KeyDown && r.Key == Key.Back
                || r.Kind == InputKind.PointerUp && BackButton.SceneObject.RectTransform!.ContainsScreenPoint(r.Position);
            if (!back) continue;
            Close();
            return;
        }
    }

    protected override void OnClosed() => plugin.ResumeFrom(this);
}
