using System.Numerics;
using Engine.text;
using Engine.ui;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace Game.Tests.Fixture;

/// <summary>What the prop, HUD and revive tests do beside the scene host: finish a video, press HUD buttons, find panels.</summary>
public static class PlayTools
{
    /// <summary>The plug-in reports the end of the reward video now showing.</summary>
    public static void FinishVideo(this SceneHost s)
    {
        s.Host.Host.SendMessage("AdManager", "OnAdShowEnd", AdType.Video);
        s.Host.Step();
    }

    /// <summary>A shown panel of that type, or null.</summary>
    public static T? Shown<T>() where T : PopupBase =>
        PopupManager.Instance.dialogCanvas.Transform.Children
            .Select(c => c.SceneObject.GetComponent<T>())
            .FirstOrDefault(p => p is not null && p.SceneObject.ActiveInHierarchy);

    /// <summary>Screen centre of an interface element.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Taps the HUD's button of prop <paramref name="index"/> like a player.</summary>
    public static void TapProp(this SceneHost s, int index) => s.Tap(Centre(s.Hud.propButtons[index]));

    public static string Translate(string term) => Localization.Translate(term);

    /// <summary>Ad calls to the plug-in, "method situation".</summary>
    public static List<string> AdCalls(this SceneHost s) => s.Plugin.calls.Where(c => c.cls == Constants.kAdClass)
        .Select(c => c.args.Length > 0 ? $"{c.method} {c.args[0]}" : c.method).ToList();

    /// <summary>Ad calls of the plug-in whose video readiness answers <paramref name="ready"/>.</summary>
    public static void VideoReady(bool ready) => AdManager.Instance.Init(new ReadyAds(ready));

    sealed class ReadyAds(bool ready) : AdHelper
    {
        public override bool IsVideoReady() => ready;
    }
}
