using System.Text.Json;
using System.Text.Json.Serialization;
using GameServer.Storage;

namespace GameServer.Admin;

/// <summary>An error answer of the operator's endpoints and the analytics intake: {"error": "..."}.</summary>
public sealed record ErrorBody(string Error);

/// <summary>GET /admin/me: who the token belongs to.</summary>
public sealed record OperatorBody(string? Operator);

/// <summary>GET /admin/audit: the players checked and what the audit found.</summary>
public sealed record AuditBody(long Players, bool Clean, List<AuditFinding> Findings);

/// <summary>POST /analytics: how many lines of the batch were kept.</summary>
public sealed record StoredBody(int Stored, int Skipped);

/// <summary>
/// Generated JSON metadata of every answer under /admin and of the analytics intake, with the web defaults the
/// console reads (camelCase names). Named types only: an ahead-of-time server has no reflection to write others with.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(OperatorBody))]
[JsonSerializable(typeof(AuditBody))]
[JsonSerializable(typeof(StoredBody))]
[JsonSerializable(typeof(OrderRow))]
[JsonSerializable(typeof(List<OrderRow>))]
[JsonSerializable(typeof(List<ReviewQueue.Context>))]
[JsonSerializable(typeof(List<LedgerRow>))]
[JsonSerializable(typeof(ReviewQueue.PlayerPage))]
[JsonSerializable(typeof(ConsoleStats.ChartSet))]
[JsonSerializable(typeof(ConsoleStats.FunnelSet))]
sealed partial class AdminJson : JsonSerializerContext;
