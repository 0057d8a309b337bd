using System.Text.Json.Nodes;
using Engine.io;

namespace VeskFramework.core;

/// <summary>Names of a record's fields as the server expects them.</summary>
public class RemoteDataBase<T>
{
    /// <summary>
    /// The members of <typeparamref name="T"/> as its records are stored (its generated metadata: own fields before
    /// inherited ones, each in declaration order), as the text of a JSON array of strings.
    /// </summary>
    public static string GetFieldNames()
    {
        var names = new JsonArray();
        foreach (var member in Json.RecordInfo(typeof(T)).Properties) names.Add((JsonNode)member.Name);
        return Json.ToCompact(names);
    }
}
