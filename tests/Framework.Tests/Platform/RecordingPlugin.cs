using VeskFramework.platform;

namespace Framework.Tests.Platform;

/// <summary>A native plug-in that records every call and answers with what the test set.</summary>
sealed class RecordingPlugin : INativePlugin
{
    public readonly List<(string cls, string method, object[] args)> calls = new();

    /// <summary>Successive answers of "getData"; the last one repeats.</summary>
    public readonly Queue<string?> data = new();
    string? _lastData;
    public bool boolAnswer;

    public IEnumerable<string> Methods => calls.Select(c => c.method);

    public void CallStatic(string className, string method, object[] args) => calls.Add((className, method, args));

    public bool CallStaticBool(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        return boolAnswer;
    }

    public int CallStaticInt(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        return 0;
    }

    public string? CallStaticString(string className, string method, object[] args)
    {
        calls.Add((className, method, args));
        if (data.Count > 0) _lastData = data.Dequeue();
        return _lastData;
    }

    public void CallActivity(string method, object[] args) => calls.Add(("activity", method, args));

    /// <summary>Attaches a recorder whose data switches the debug log on, and makes the platform manager read it.</summary>
    public static RecordingPlugin AttachWithDebugLog()
    {
        var p = Attach("""{"kIsDebug":true}""");
        PlatformManager.Instance.Init();
        return p;
    }

    /// <summary>Attaches a fresh recorder to the running host.</summary>
    public static RecordingPlugin Attach(params string?[] data)
    {
        var p = new RecordingPlugin();
        foreach (var d in data) p.data.Enqueue(d);
        AndroidHelper.Attach(p);
        return p;
    }
}
