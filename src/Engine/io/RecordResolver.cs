using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

// The contexts of the assemblies loaded so far, then reflection. Appended once per assembly as it loads and never
// changed otherwise, so it is metadata of the program, not state of a host.
sealed class RecordResolver : IJsonTypeInfoResolver
{
    IJsonTypeInfoResolver[] _contexts = [];
    readonly Lock _adding = new();
    // records only tests declare; enums still as names through the options' EnumNames
    readonly DefaultJsonTypeInfoResolver _reflection = new();

    public void Add(IJsonTypeInfoResolver context)
    {
        lock (_adding)
        {
            if (Array.IndexOf(_contexts, context) >= 0) return;
            Volatile.Write(ref _contexts, [.. _contexts, context]);
        }
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        FromContexts(type, options) ?? _reflection.GetTypeInfo(type, options);

    public JsonTypeInfo? FromContexts(Type type, JsonSerializerOptions options)
    {
        if (Find(type, options) is { } info) return info;
        // a type reached by reflection (typeof) before any code of its assembly ran: its context is not in yet
        var known = Volatile.Read(ref _contexts).Length;
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return Volatile.Read(ref _contexts).Length != known ? Find(type, options) : null;
    }

    JsonTypeInfo? Find(Type type, JsonSerializerOptions options)
    {
        foreach (var context in Volatile.Read(ref _contexts))
            if (context.GetTypeInfo(type, options) is { } info) return info;
        return null;
    }
}
