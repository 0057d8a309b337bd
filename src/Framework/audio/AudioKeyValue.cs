using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.audio;

namespace VeskFramework.audio;

/// <summary>One entry of the clip table: a sound key and its clip (authored as the clip's content path).</summary>
public sealed class AudioKeyValue
{
    public string key = "";
    [JsonConverter(typeof(ClipPathConverter))]
    public AudioClip? value;
}

/// <summary>Reads a clip from its content path ("sounds/kBgm") and writes it back as that path; a missing file reads as no clip.</summary>
sealed class ClipPathConverter : JsonConverter<AudioClip?>
{
    public override bool HandleNull => true;

    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a clip is written as its content path");
        var path = reader.GetString();
        return string.IsNullOrEmpty(path) ? null : AudioClip.Load(path);
    }

    public override void Write(Utf8JsonWriter writer, AudioClip? value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Path);
    }
}
