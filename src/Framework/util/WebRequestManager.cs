using System.Collections;
using Engine;

namespace VeskFramework;

/// <summary>Downloads pictures (the player's avatar) for the interface.</summary>
public sealed class WebRequestManager : PersistentSingleton<WebRequestManager>
{
    /// <summary>Downloads the PNG at <paramref name="url"/> and hands its texture to <paramref name="successCall"/>; failures are only logged.</summary>
    public void LoadTexture(string? url, Action<TextureInfo>? successCall) => StartRoutine(Download(url, successCall));

    static IEnumerator Download(string? url, Action<TextureInfo>? successCall)
    {
        if (string.IsNullOrEmpty(url)) yield break;
        var exchange = Http.Get(url);
        yield return exchange;
        if (exchange.Error is { } error)
        {
            Debugger.Log(error);
            yield break;
        }
        var texture = TextureRegistry.Shared.FromBytes(url, exchange.Body);
        if (texture is null)
        {
            Debugger.Log($"{url} is not a PNG picture");
            yield break;
        }
        successCall?.Invoke(texture);
    }
}
