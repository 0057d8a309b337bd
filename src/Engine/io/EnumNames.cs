using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.io;

/// <summary>
/// Enums in records as their names, read and written as the runtime's string-enum converter does, without it: that one
/// loads the regular-expression engine (about 0.5 MB resident all session) to tell numeric text from names. Names are read
/// in any case, numbers and numeric text as values; a value without a name is written as its number.
/// </summary>
/// <remarks>
/// Each enum a record holds is named once with <see cref="Add{T}"/> (beside its assembly's records context), so its
/// converter is made by plain generic code an ahead-of-time build compiles, not by making a generic type at run time.
/// An enum never named fails its record's metadata with a message saying so, rather than turning into numbers.
/// </remarks>
public sealed class EnumNames : JsonConverterFactory
{
    static readonly ConcurrentDictionary<Type, JsonConverter> Known = new();

    /// <summary>Names <typeparamref name="T"/> as an enum records hold; adding it again does nothing.</summary>
    public static void Add<T>() where T : struct, Enum => Known.TryAdd(typeof(T), new EnumNames<T>());

    /// <summary>Whether <see cref="Add{T}"/> named the enum.</summary>
    public static bool Has(Type enumType) => Known.ContainsKey(enumType);

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        Known.TryGetValue(typeToConvert, out var converter) ? converter
            : throw new NotSupportedException($"{typeToConvert.FullName} is not named with EnumNames.Add beside its records context");
}

/// <summary>One enum type's converter of <see cref="EnumNames"/>.</summary>
public sealed class EnumNames<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.String => Parse(reader.GetString()),
        JsonTokenType.Number when reader.TryGetInt64(out var number) => (T)Enum.ToObject(typeof(T), number),
        JsonTokenType.Number => (T)Enum.ToObject(typeof(T), reader.GetUInt64()),
        _ => throw new JsonException(),
    };

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (Enum.GetName(value) is { } name) writer.WriteStringValue(name);
        else writer.WriteRawValue(Number(value));
    }

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        Parse(reader.GetString());

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        writer.WritePropertyName(Enum.GetName(value) ?? Number(value));

    // Enum.TryParse also takes numeric text and comma-joined names, as the runtime's converter does
    static T Parse(string? text) =>
        text is not null && Enum.TryParse<T>(text, ignoreCase: true, out var value) ? value : throw new JsonException();

    static string Number(T value) => Convert.ToDecimal(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
