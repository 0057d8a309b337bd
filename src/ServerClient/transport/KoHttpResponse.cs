using System.Text.Json.Nodes;
using Engine.io;
using VeskFramework.platform;

namespace Kotane.transport;

/// <summary>Base of the reply handlers: one new instance per request, called at most once.</summary>
public class KoHttpResponse
{
    /// <summary>The reply reported success; <paramref name="data"/> is the whole reply object.</summary>
    public virtual void OnSuccess(JsonObject data)
    {
        if (Debugger.IsOn) Debugger.Log(GetType().Name + " OnSuccess => data:" + Json.ToCompact(KoServerManager.ForLog(data)));
    }

    /// <summary>The request failed: the transport's error text, or the reply's "status" (else "ec") as text.</summary>
    public virtual void OnFailed(string errMsg) =>
        Debugger.Log(GetType().Name + " onFailed => errMsg:" + errMsg);

    /// <summary>The reply was no answer (not an object, or without "ec"): neither success nor failure is reported.</summary>
    public virtual void OnUnanswered()
    {
    }
}
