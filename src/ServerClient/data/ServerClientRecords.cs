using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.io;
using Kotane.transport;

namespace Kotane.data;

/// <summary>
/// Generated JSON metadata of the server client's records and settings assets, handed to <see cref="Json.AddRecords"/>
/// as the assembly loads. A record missing here would fall to reflection; GeneratedRecordsTests names it.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(EnumNames)], AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(KoUserData))]
[JsonSerializable(typeof(KoServerSetting))]
sealed partial class ServerClientRecords : JsonSerializerContext
{
#pragma warning disable CA2255 // a library on purpose: its records must be known before any of its code hands one over
    [ModuleInitializer]
    internal static void Register() => Json.AddRecords(Default);
#pragma warning restore CA2255
}
