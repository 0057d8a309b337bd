/*
 * Pins down how JSON is read and written: lenient readers on JsonObject, compact and indented
 * output, a decoder that fills public fields, and enums stored by name. Input that does not fit
 * gives a default or null, and for the decoder and ParseObject also one log line. Enum names come
 * from a static registry that the static constructor fills with Tone before any test runs. The
 * enum converter is compared with the runtime's own by running both on the same input.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Engine.core;
using Engine.io;

namespace Engine.Tests.Io;

public class JsonTests
{
    /// <summary>
    /// Holds one value of each kind the lenient readers must cope with. The tests share it and just
    /// read from it.
    /// </summary>
    static readonly JsonObject Sample = JsonNode.Parse("""
        {"n":7,"f":2.75,"numText":"42","floatText":"1.5","neg":-3,"big":12345678901,"t":"hello","nul":null,
         "yes":true,"no":false,"yesText":"true","falseText":"false","obj":{"a":1},"arr":[1,2],"junk":"abc"}
        """)!.AsObject();

    /// <summary>
    /// Fractions are cut, not rounded: 2.75 gives 2 and "1.5" gives 1. A value too big for an int
    /// gives 0, not a wrapped or clamped number. A caller cannot tell these zeros from a stored 0.
    /// </summary>
    [Theory]
    [InlineData("n", 7)]
    [InlineData("numText", 42)]
    [InlineData("f", 2)]
    [InlineData("floatText", 1)]
    [InlineData("neg", -3)]
    [InlineData("big", 0)]       // does not fit 32 bits
    [InlineData("missing", 0)]
    [InlineData("nul", 0)]
    [InlineData("junk", 0)]
    [InlineData("obj", 0)]
    [InlineData("arr", 0)]
    public void Numbers_read_leniently(string key, int expected) => Assert.Equal(expected, Sample.ReadInt(key));

    /// <summary>
    /// A missing key and a JSON null both give null; other kinds give their JSON text, so true
    /// becomes "true" and an object its compact form.
    /// </summary>
    [Theory]
    [InlineData("t", "hello")]
    [InlineData("n", "7")]
    [InlineData("f", "2.75")]
    [InlineData("neg", "-3")]
    [InlineData("missing", null)]
    [InlineData("nul", null)]
    [InlineData("yes", "true")]
    [InlineData("obj", "{\"a\":1}")]
    public void Texts_read_leniently(string key, string? expected) => Assert.Equal(expected, Sample.ReadString(key));

    /// <summary>
    /// A number counts as a flag, here 7 as true. Text that is neither "true" nor "false" reads as
    /// false.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData("yesText", true)]
    [InlineData("n", true)]
    [InlineData("no", false)]
    [InlineData("falseText", false)]
    [InlineData("missing", false)]
    [InlineData("junk", false)]
    public void Flags_read_leniently(string key, bool expected) => Assert.Equal(expected, Sample.ReadBool(key));

    [Fact]
    public void Floats_and_longs_accept_numeric_text()
    {
        Assert.Equal(1.5f, Sample.ReadFloat("floatText"));
        Assert.Equal(12345678901L, Sample.ReadLong("big"));
        Assert.Equal(0, Sample.ReadDouble("junk"));
        Assert.True(Sample.Has("t"));
        Assert.False(Sample.Has("nul"));
        // Has is an extension method, so it can be called on a null object and answers false.
        Assert.False(((JsonObject?)null).Has("t"));
    }

    [Fact]
    public void Compact_writing_keeps_insertion_order_and_leaves_non_ascii_alone()
    {
        var o = new JsonObject { ["action"] = "login", ["playerid"] = 0, ["nickname"] = "游客88", ["info"] = "{\"a\":\"<b>\"}" };
        Assert.Equal("{\"action\":\"login\",\"playerid\":0,\"nickname\":\"游客88\",\"info\":\"{\\\"a\\\":\\\"<b>\\\"}\"}", Json.ToCompact(o));
        Assert.Equal("{\n \"a\": [\n  1\n ]\n}", Json.ToIndented(new JsonObject { ["a"] = new JsonArray(1) }, indent: 1));
    }

    /// <summary>
    /// Public fields, which System.Text.Json skips unless told to include them. The initialisers
    /// are the values a field keeps when the text does not mention it.
    /// </summary>
    public sealed class Config
    {
        public int maxLevel = 99;
        public string? rule;
        public List<Tier> tiers = new();
        public Tier? first;
        public bool isOn = true;
    }

    public sealed class Tier
    {
        public int min;
        public int max;
        /// <summary>
        /// A default other than 0 lets the decoder test tell an absent weight (stays 1) from a
        /// written 0.
        /// </summary>
        public int weight = 1;
    }

    [Fact]
    public void The_decoder_fills_public_fields_by_name_and_keeps_defaults_for_absent_ones()
    {
        // The first tier's max is the text "5" and still reads as 5, and the key "unknown" is
        // passed over without failing the record.
        var c = Json.Decode<Config>("""{"rule":"规则","tiers":[{"min":1,"max":"5"},{"min":2,"max":9,"weight":0}],"first":{"min":3},"unknown":{"x":1}}""")!;
        Assert.Equal(99, c.maxLevel);
        Assert.True(c.isOn);
        Assert.Equal("规则", c.rule);
        Assert.Equal(2, c.tiers.Count);
        Assert.Equal(5, c.tiers[0].max);
        Assert.Equal(1, c.tiers[0].weight);
        Assert.Equal(0, c.tiers[1].weight);
        Assert.Equal(3, c.first!.min);
    }

    /// <summary>
    /// Two roots of the wrong kind, a word where a number belongs, an object where a list belongs,
    /// and broken syntax. One bad field rejects the whole record; nothing is half filled.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"maxLevel\":\"many\"}")]
    [InlineData("{\"tiers\":{\"min\":1}}")]
    [InlineData("{broken")]
    public void What_does_not_fit_decodes_to_nothing_with_one_log_line(string text)
    {
        using var log = Log.Capture();
        Assert.Null(Json.Decode<Config>(text));
        Assert.Single(log.Lines);
    }

    public enum Tone { Quiet, Loud }

    // enums are named once, as each records context names the enums of its records
    static JsonTests() => EnumNames.Add<Tone>();

    /// <summary>
    /// Must stay out of EnumNames.Add everywhere in the test process: the registry is static, and
    /// naming this type would make the refusal test fail.
    /// </summary>
    public enum Unnamed { One, Two }

    public sealed class Plain
    {
        public Unnamed kind;
    }

    // an enum nobody named would otherwise be read and written as numbers, a silent change of the stored text
    [Fact]
    public void A_record_with_an_enum_never_named_is_refused_not_written_as_numbers()
    {
        var e = Assert.Throws<NotSupportedException>(() => Json.Serialize(new Plain { kind = Unnamed.Two }));
        Assert.Contains(typeof(Unnamed).FullName!, e.Message);
        Assert.False(EnumNames.Has(typeof(Unnamed)));
        Assert.True(EnumNames.Has(typeof(Tone)));
    }

    /// <summary>
    /// Carries an enum in three shapes, plain, nullable and as list elements, since each has to
    /// come out as a name.
    /// </summary>
    public sealed class Voice
    {
        public Tone tone;
        public Tone? spare;
        public List<Tone> turns = new();
    }

    // No generated context knows a record a test declares: it goes through reflection, with enums still as names.
    [Fact]
    public void A_record_no_context_knows_writes_and_reads_enums_by_name()
    {
        var text = Json.Serialize(new Voice { tone = Tone.Loud, spare = Tone.Quiet, turns = [Tone.Loud, Tone.Quiet] });
        Assert.Equal("""{"tone":"Loud","spare":"Quiet","turns":["Loud","Quiet"]}""", text);
        var back = Json.Decode<Voice>("""{"tone":"Loud","spare":null,"turns":["Quiet","Loud"]}""")!;
        Assert.Equal(Tone.Loud, back.tone);
        Assert.Null(back.spare);
        Assert.Equal([Tone.Quiet, Tone.Loud], back.turns);
        Assert.Null(Json.GeneratedRecordInfo(typeof(Voice)));
    }

    /// <summary>
    /// Uses the enum both as a value and as a dictionary key, because a converter handles property
    /// names through separate methods.
    /// </summary>
    public sealed class Keyed
    {
        public Tone tone;
        public Dictionary<Tone, int> counts = new();
    }

    /// <summary>
    /// The two option sets differ in the converter alone, so a different outcome can come from
    /// nothing else.
    /// </summary>
    static readonly JsonSerializerOptions Ours = new() { IncludeFields = true, Converters = { new EnumNames() } };
    static readonly JsonSerializerOptions Runtime = new() { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };

    // The enum converter stands in for the runtime's string-enum converter: what either reads, the other reads alike.
    [Theory]
    [InlineData("""{"tone":"Loud"}""")]
    [InlineData("""{"tone":"loud"}""")]
    [InlineData("""{"tone":1}""")]
    [InlineData("""{"tone":"1"}""")]
    [InlineData("""{"tone":7}""")]
    [InlineData("""{"tone":"Quiet, Loud"}""")]
    [InlineData("""{"counts":{"Loud":2,"quiet":1}}""")]
    [InlineData("""{"tone":"Shrill"}""")]
    [InlineData("""{"tone":""}""")]
    [InlineData("""{"tone":true}""")]
    [InlineData("""{"counts":{"Shrill":1}}""")]
    public void Enums_read_as_the_runtime_converter_reads_them(string text)
    {
        // Boils a result down to text, with enums as numbers so that undefined values show too:
        // counts of Loud 2 and quiet 1 give "0 1=2,0=1". Just JsonException counts as "refused";
        // another exception fails the test.
        static string Outcome(string text, JsonSerializerOptions options)
        {
            try
            {
                var k = JsonSerializer.Deserialize<Keyed>(text, options)!;
                return $"{(int)k.tone} {string.Join(",", k.counts.Select(p => $"{(int)p.Key}={p.Value}"))}";
            }
            catch (JsonException) { return "refused"; }
        }
        Assert.Equal(Outcome(text, Runtime), Outcome(text, Ours));
    }

    [Theory]
    [InlineData(Tone.Loud)]
    [InlineData((Tone)7)]
    public void Enums_write_as_the_runtime_converter_writes_them(Tone tone)
    {
        // 7 has no name, so it tests writing an undefined value, both as a field and as a key.
        // Neither case is Quiet, which would make the second entry overwrite the first.
        var record = new Keyed { tone = tone, counts = { [tone] = 1, [Tone.Quiet] = 2 } };
        Assert.Equal(JsonSerializer.Serialize(record, Runtime), JsonSerializer.Serialize(record, Ours));
    }

    [Fact]
    public void ParseObject_refuses_non_objects_with_one_log_line()
    {
        using var log = Log.Capture();
        Assert.Null(Json.ParseObject("[1]"));
        Assert.Null(Json.ParseObject(""));
        Assert.NotNull(Json.ParseObject("{\"ec\":0}"));
        // "[1]" is valid JSON but no object, and the empty text is no JSON; each logs a line, and
        // the good object adds none.
        Assert.Equal(2, log.Lines.Count);
    }
}
