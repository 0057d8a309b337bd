using System.Collections;
using Engine.io;
using Engine.render;
using Engine.scene;
using VeskFramework.core;
using VeskFramework.platform;

namespace VeskFramework.util;

/// <summary>Downloads pictures (the player's avatar) for the interface.</summary>
public sealed class WebRequestManager : PersistentSingleton<WebRequestManager>
{
    public const float kTimeoutSeconds = 15f;

    /// <summary>
    /// Downloads the PNG or JPEG at <paramref name="url"/> and hands its texture to <paramref name="successCall"/>;
    /// an empty or non-http(s) address, an HTTP error, a reply over the HTTP client's bound or no picture calls nothing and is only logged.
    /// </summary>
    public void LoadTexture(string? url, Action<TextureInfo>? successCall) => StartRoutine(Download(url, successCall));

    static IEnumerator Download(string? url, Action<TextureInfo>? successCall)
    {
        if (string.IsNullOrEmpty(url)) yield break;
        var exchange = Http.Get(url, null, kTimeoutSeconds);
        yield return exchange;
        if (exchange.Error is { } error)
        {
            Debugger.Log(error);
            yield break;
        }
        // Decoding a large picture takes a while; it runs off the frame loop, and its results are read once it has finished.
        var body = exchange.Body;
        DecodedPicture? picture = null;
        string? reason = null;
        var decoding = Task.Run(() => picture = PictureDecoder.Decode(body, out reason));
        yield return Wait.Until(() => decoding.IsCompleted);
        if (!decoding.IsCompletedSuccessfully) reason = "decoder failed";
        if (picture is null)
        {
            Debugger.Log($"{url}: {reason}");
            yield break;
        }
        var texture = TextureRegistry.Shared.Register(url, picture);
        successCall?.Invoke(texture);
    }
}
