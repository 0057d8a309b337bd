using System.Reflection;
using System.Text.Json.Nodes;
using Engine;

namespace VeskFramework;

/// <summary>Names of a record's fields as the server expects them.</summary>
public class RemoteDataBase<T>
{
    /// <summary>The public instance fields of <typeparamref name="T"/> in declaration order, as the text of a JSON array of strings.</summary>
    public static string GetFieldNames()
    {
        var names = new JsonArray();
        foreach (var field in DeclaredOrder(typeof(T))) names.Add(field.Name);
        return Json.ToCompact(names);
    }

    // Reflection does not promise an order; metadata tokens follow the source. Own fields come before inherited ones.
    static IEnumerable<FieldInfo> DeclaredOrder(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var own = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in own) yield return f;
        }
    }
}
