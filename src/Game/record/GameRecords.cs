using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.io;
using GameProject.economy;
using GameProject.fbig;
using GameProject.flow;
using GameProject.level;
using GameProject.login.identity;

namespace GameProject.record;

/// <summary>
/// Generated JSON metadata of the game's records, settings assets and levels, handed to <see cref="Json.AddRecords"/>
/// as the assembly loads. A record missing here would fall to reflection; GeneratedRecordsTests names it.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(EnumNames)], AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(GameConfigDefault))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(UserDataDefault))]
[JsonSerializable(typeof(FbIgData))]
[JsonSerializable(typeof(IdentityData))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(FbIgSetting))]
[JsonSerializable(typeof(Level))]
[JsonSerializable(typeof(LevelProofData))]
sealed partial class GameRecords : JsonSerializerContext
{
#pragma warning disable CA2255 // a library on purpose: its records must be known before any of its code hands one over
    [ModuleInitializer]
    internal static void Register()
    {
        // every enum these records hold, read and written as its names
        EnumNames.Add<languageType>();
        Json.AddRecords(Default);
    }
#pragma warning restore CA2255
}
