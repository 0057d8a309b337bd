using System.Text.Json.Nodes;
using VeskFramework.platform;

namespace Game.Tests.Fixture;

/// <summary>A native plug-in that records every call; its data object is the test's to set.</summary>
public sealed class NativeRecorder : INativePlugin
{
    public readonly List<(string cls, string method, object[] args)> calls = new();
    /// <summary>The test data.</summary>
    public JsonObject data = new();

    public IEnumerable<string> Methods => calls.Select(c => c.method);

    /// <summary>The texts handed to the tracking class, as "track …", "userSet …" and "userAdd …".</summary>
    public List<string> Tracks => calls.Where(c => c.cls == Constants.kTrackClass)
        .Select(c => c.method + " " + (string)c.args[0]).ToList();

    public int Count(string method) => calls.Count(c => c.method == method);

    public void CallStatic(string className, string method, object[] args) => calls.Add((className, method, args));

    public bool CallStaticBool(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        return false;
    }

    public int CallStaticInt(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        return 0;
    }

    public string? CallStaticString(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        return method == "getData" ? data.ToJsonString() : null;
    }

    public void CallActivity(string method, object[] args) => calls.Add(("activity", method, args));
}
