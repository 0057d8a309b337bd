using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;
using VeskFramework.core;
using VeskFramework.platform;

namespace VeskFramework.analytics;

/// <summary>
/// The framework's analytics entry: formats each call as JSON text for the installed helper. In the Windows or macOS
/// editor the text only goes to the debug log.
/// </summary>
public sealed class TrackManager : Singleton<TrackManager>
{
    TrackHelperBase? _trackHelper;

    public void Init() => Init(new TrackHelper());

    public void Init(TrackHelperBase trackHelper) => _trackHelper = trackHelper;

    /// <summary>A helper is installed: without one every event is dropped.</summary>
    public bool IsStarted => _trackHelper is not null;

    /// <summary>Sends ["eid"] or ["eid",{properties}].</summary>
    public void Track(string eid, JsonObject? eventObj)
    {
        var array = new JsonArray(JsonValue.Create(eid));
        // the caller's object may be reused or already sit in another tree
        if (eventObj is not null) array.Add(eventObj.DeepClone());
        var text = Json.ToCompact(array);
        if (InEditor())
        {
            Debugger.Log("Track:" + text);
            return;
        }
        _trackHelper?.Track(text);
    }

    /// <summary>Sets user properties {name: value, …}.</summary>
    public void UserSet(JsonObject json)
    {
        var text = Json.ToCompact(json);
        if (InEditor())
        {
            Debugger.Log("UserSet:" + text);
            return;
        }
        _trackHelper?.UserSet(text);
    }

    /// <summary>Adds to user properties {name: amount, …}.</summary>
    public void UserAdd(JsonObject json)
    {
        var text = Json.ToCompact(json);
        if (InEditor())
        {
            Debugger.Log("UserAdd:" + text);
            return;
        }
        _trackHelper?.UserAdd(text);
    }

    // only the Windows and macOS editors keep analytics to the log; the Linux editor sends like a device
    static bool InEditor() => Application.Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;
}
