using System.Runtime.CompilerServices;
using System.Text.Json.Serialization.Metadata;
using Engine.io;

namespace TestSupport;

/// <summary>
/// Records that tests declare have no generated metadata: they are read through reflection, which the program itself
/// never uses (its records are all in their assemblies' contexts, and the ahead-of-time build has no reflection).
/// </summary>
static class ReflectionRecords
{
#pragma warning disable CA2255 // set before any test can hand a record of its own to Json
    [ModuleInitializer]
    internal static void Register() => Json.SetFallbackRecords(new DefaultJsonTypeInfoResolver());
#pragma warning restore CA2255
}
