using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine.io;

// The contexts of the assemblies loaded so far, then the fallback a test may set. Appended once per assembly as it
// loads and never changed otherwise, so it is metadata of the program, not state of a host. No reflection here: the
// program's records all have generated metadata, and an ahead-of-time build has nothing to reflect with.
sealed class RecordResolver : IJsonTypeInfoResolver
{
    IJsonTypeInfoResolver[] _contexts = [];
    IJsonTypeInfoResolver? _fallback;
    readonly Lock _adding = new();

    public void Add(IJsonTypeInfoResolver context)
    {
        lock (_adding)
        {
            if (Array.IndexOf(_contexts, context) >= 0) return;
            Volatile.Write(ref _contexts, [.. _contexts, context]);
        }
    }

    public void SetFallback(IJsonTypeInfoResolver fallback) => Volatile.Write(ref _fallback, fallback);

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options) =>
        FromContexts(type, options) ?? Volatile.Read(ref _fallback)?.GetTypeInfo(type, options);

    public JsonTypeInfo? FromContexts(Type type, JsonSerializerOptions options)
    {
        if (Find(type, options) is { } info) return info;
        // a type reached by typeof before any code of its assembly ran: its context is not in yet. Asked again whether
        // or not the list grew meanwhile: another thread may have run that initializer between the two reads.
        RuntimeHelpers.RunModuleConstructor(type.Module.ModuleHandle);
        return Find(type, options);
    }

    JsonTypeInfo? Find(Type type, JsonSerializerOptions options)
    {
        foreach (var context in Volatile.Read(ref _contexts))
            if (context.GetTypeInfo(type, options) is { } info) return info;
        return null;
    }
}
