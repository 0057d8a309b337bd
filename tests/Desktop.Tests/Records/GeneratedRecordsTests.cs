using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.io;
using Engine.scene;
using GameProject.level;
using TestSupport;
using VeskFramework.core;
using VeskFramework.resources;

namespace Desktop.Tests.Records;

/// <summary>
/// Every record, settings asset and level the program ships is read and written through its assembly's generated
/// metadata, never the reflection fallback, and gives the text the reflection resolver gave.
/// </summary>
public sealed class GeneratedRecordsTests
{
    // The settings index is built in code (ResManager.Instance) and never read from a file.
    static readonly Type[] NotRead = [typeof(ResManager)];

    // What records were read and written with before the generated metadata: the same options over reflection.
    static readonly JsonSerializerOptions Reflection = new(Json.RecordOptions)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };

    static readonly string Content = Resources.FindContentRoot();

    /// <summary>The shipped assemblies that can hold records: the framework and every one built on it, from the program down.</summary>
    static List<Assembly> Shipped()
    {
        var framework = typeof(DataBase).Assembly;
        var found = new List<Assembly>();
        var seen = new HashSet<string>();
        var queue = new Queue<Assembly>([typeof(Options).Assembly]);
        while (queue.TryDequeue(out var a))
        {
            if (!seen.Add(a.GetName().Name!)) continue;
            var onFramework = a == framework || a.GetReferencedAssemblies().Any(r => r.Name == framework.GetName().Name);
            if (!onFramework) continue;
            found.Add(a);
            foreach (var r in a.GetReferencedAssemblies()) queue.Enqueue(Assembly.Load(r));
        }
        return found;
    }

    static IEnumerable<Type> ShippedTypes() =>
        Shipped().SelectMany(a => a.GetTypes())
            .Where(t => t is { IsAbstract: false, ContainsGenericParameters: false }
                && (t.IsSubclassOf(typeof(DataBase)) || t.IsSubclassOf(typeof(SettingsAsset)))
                && !NotRead.Contains(t))
            .Append(typeof(Level)); // what LevelRule decodes from content/Levels

    public static TheoryData<string> ShippedRecords() =>
        [.. ShippedTypes().Select(t => t.AssemblyQualifiedName!).Distinct().Order(StringComparer.Ordinal)];

    [Fact]
    public void The_shipped_records_are_found_in_every_assembly_that_owns_them()
    {
        var owners = ShippedTypes().Select(t => t.Assembly.GetName().Name).ToHashSet();
        Assert.Superset(new HashSet<string?> { "Framework", "ServerClient", "Game" }, owners);
    }

    [Theory]
    [MemberData(nameof(ShippedRecords))]
    public void A_shipped_record_has_generated_metadata(string typeName)
    {
        var type = Type.GetType(typeName)!;
        var info = Json.GeneratedRecordInfo(type);
        Assert.True(info is not null, $"{type.FullName} has no [JsonSerializable] line in the records context of {type.Assembly.GetName().Name}");
        Assert.Same(Json.RecordOptions, info.Options);
    }

    [Theory]
    [MemberData(nameof(ShippedRecords))]
    public void A_shipped_record_reads_and_writes_the_text_reflection_gave(string typeName)
    {
        var type = Type.GetType(typeName)!;
        var info = Json.GeneratedRecordInfo(type);
        Assert.NotNull(info);
        using var host = new TestHost(contentRoot: Content); // the clip table loads its clips as it reads
        foreach (var (source, text) in Samples(type))
        {
            var generated = JsonSerializer.Serialize(JsonSerializer.Deserialize(text, info), info);
            var reflected = JsonSerializer.Serialize(JsonSerializer.Deserialize(text, type, Reflection), type, Reflection);
            Assert.True(reflected == generated, $"{type.Name} from {source}:\nreflection {reflected}\ngenerated  {generated}");
        }
    }

    // A fresh record, and every shipped file of that type, so nested records and lists are written too.
    static IEnumerable<(string, string)> Samples(Type type)
    {
        yield return ("a new one", JsonSerializer.Serialize(Activator.CreateInstance(type, nonPublic: true), type, Reflection));
        var files = type == typeof(Level)
            ? Directory.EnumerateFiles(Path.Combine(Content, "Levels"), "*.json")
            : [Path.Combine(Content, "settings", type.Name + ".json")];
        foreach (var file in files.Where(File.Exists).Order(StringComparer.Ordinal))
            yield return (Path.GetFileName(file), File.ReadAllText(file));
    }
}
