using System.Net;
using Engine.scene;
using Game.Tests.Fixture;
using GameProject.economy.settings;
using GameProject.util;
using TestSupport;

namespace Game.Tests.Economy.Settings;

/// <summary>What the settings, review and badge tests share: opening panels, tapping their parts by name, an avatar server.</summary>
static class SettingsTools
{
    /// <summary>Opens the settings from the HUD's button and waits for its opening animation.</summary>
    public static UISettingPanel OpenSettings(this SceneHost s)
    {
        s.Tap(PlayTools.Centre(s.Hud.element3));
        s.Wait(0.5f);
        return PlayTools.Shown<UISettingPanel>() ?? throw new InvalidOperationException("the settings did not open");
    }

    /// <summary>Taps the shown child named <paramref name="name"/> of <paramref name="panel"/> like a player.</summary>
    public static void TapChild(this SceneHost s, Behaviour panel, string name)
    {
        var target = CommonUtils.FindChildRecursively(panel.Transform, name) ?? throw new InvalidOperationException($"no {name}");
        Assert.True(target.SceneObject.ActiveInHierarchy, $"{name} is shown");
        s.Tap(PlayTools.Centre(target.SceneObject.RectTransform!));
    }

    public static bool Shows(Behaviour panel, string name) =>
        CommonUtils.FindChildRecursively(panel.Transform, name)?.SceneObject.ActiveInHierarchy ?? false;

    /// <summary>Pushes new plug-in data the way the plug-in does.</summary>
    public static void PushData(this SceneHost s)
    {
        s.Host.Host.SendMessage("PlatformManager", "OnUpdateData", s.Plugin.data.ToJsonString());
        s.Host.Step();
    }

    /// <summary>Steps until the condition holds or a few seconds of real time have passed (downloads are real).</summary>
    public static bool StepFor(this SceneHost s, Func<bool> condition, float seconds = 5)
    {
        try
        {
            s.Host.StepUntil(condition, seconds);
            return true;
        }
        catch (TimeoutException) { return false; }
    }
}

/// <summary>A loopback server for avatars: each path answers with what the test put there; anything else is a 404. It records the paths asked for.</summary>
public sealed class AvatarServer : IDisposable
{
    readonly LoopbackHttpServer _server;
    readonly Dictionary<string, (string type, byte[] body)> _files = new();
    readonly List<string> _asked = new();

    public AvatarServer()
    {
        _server = new LoopbackHttpServer(async ctx =>
        {
            var path = ctx.Request.Url!.AbsolutePath;
            (string type, byte[] body) file;
            bool found;
            lock (_files)
            {
                _asked.Add(path);
                found = _files.TryGetValue(path, out file);
            }
            if (!found)
            {
                ctx.Response.StatusCode = (int)HttpStatusCode.NotFound;
                ctx.Response.Close();
                return;
            }
            ctx.Response.ContentType = file.type;
            await ctx.Response.OutputStream.WriteAsync(file.body);
            ctx.Response.Close();
        });
    }

    public int Requests
    {
        get { lock (_files) return _asked.Count; }
    }

    /// <summary>The paths asked for, in arrival order.</summary>
    public IReadOnlyList<string> Asked
    {
        get { lock (_files) return _asked.ToArray(); }
    }

    public string Put(string path, string type, byte[] body)
    {
        lock (_files) _files[path] = (type, body);
        return Url(path);
    }

    public string Url(string path) => _server.Url.TrimEnd('/') + path;

    public void Dispose() => _server.Dispose();
}
