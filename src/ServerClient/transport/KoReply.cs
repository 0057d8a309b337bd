using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.api;

namespace Kotane.transport;

/// <summary>Reading a reply body and dispatching it by its "ec" field.</summary>
internal static class KoReply
{
    public const string kEc = SheepTiles.Protocol.ApiKey.kEc;

    // Duplicate members are refused while parsing: a parsed object would otherwise fail only when first walked.
    static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The reply as JSON; null when it is empty or not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonNode.Parse(text.TrimStart('\uFEFF'), documentOptions: ParseOptions); }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// No "ec": nothing. "ec" 0: OnSuccess with the whole reply. Any other "ec": OnFailed with "status" when present,
    /// else with "ec", as text. A reply that is not an object counts as one without "ec".
    /// </summary>
    public static void Dispatch(JsonObject? reply, KoHttpResponse response)
    {
        if (reply is null || !reply.Has(kEc))
        {
            response.OnUnanswered();
            return;
        }
        if (IsZero(reply.Member(kEc))) response.OnSuccess(reply);
        else response.OnFailed((reply.Has(KoParamKey.kStatus) ? reply.ReadString(KoParamKey.kStatus) : reply.ReadString(kEc)) ?? "");
    }

    // Only a number or numeric text equal to 0 is success: a garbled "ec" is a failure, never a success.
    static bool IsZero(JsonNode? ec)
    {
        if (ec is not JsonValue v) return false;
        return v.GetValueKind() switch
        {
            JsonValueKind.Number => v.TryGetValue<double>(out var d) && d == 0,
            JsonValueKind.String => double.TryParse(v.GetValue<string>().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s == 0,
            _ => false,
        };
    }
}
