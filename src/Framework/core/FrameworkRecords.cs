using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.io;
using VeskFramework.audio;
using VeskFramework.platform.identity;
using VeskFramework.resources;
using VeskFramework.time;

namespace VeskFramework.core;

/// <summary>
/// Generated JSON metadata of the framework's records and settings assets, handed to <see cref="Json.AddRecords"/>
/// as the assembly loads. A record missing here would fall to reflection; GeneratedRecordsTests names it.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(EnumNames)], AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(AudioDB))]
[JsonSerializable(typeof(PublicData))]
[JsonSerializable(typeof(AudioClipSetting))]
[JsonSerializable(typeof(ConstantSetting))]
[JsonSerializable(typeof(IdentitySetting))]
[JsonSerializable(typeof(TimeSetting))]
sealed partial class FrameworkRecords : JsonSerializerContext
{
#pragma warning disable CA2255 // a library on purpose: its records must be known before any of its code hands one over
    [ModuleInitializer]
    internal static void Register() => Json.AddRecords(Default);
#pragma warning restore CA2255
}
