using System.Text.Json.Nodes;
using VeskFramework.platform;

namespace ServerClient.Tests.Fixture;

/// <summary>The platform call surface the tests attach: its data object is theirs to set; toasts and data writes are recorded.</summary>
public sealed class TestPlatform : PlatformHelperBase
{
    public JsonObject data = new();
    public readonly List<string> toasts = new();
    public readonly List<(string key, object val)> written = new();

    public override string? GetData() => data.ToJsonString();
    public override void SetData(string key, object val) => written.Add((key, val));
    public override void ShowToast(string msg) => toasts.Add(msg);
}
