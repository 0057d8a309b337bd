using System.Text.Json.Nodes;
using Engine.core;
using Engine.scene;
using GameProject.board;
using GameProject.deal;

namespace GameProject.util;

/// <summary>Small helpers of the game.</summary>
public static class CommonUtils
{
    /// <summary>Shuffles the list in place with the program's random.</summary>
    public static void ShuffleList<T>(IList<T> list) => ShuffleList(list, GameRandom.Shared);

    /// <summary>Shuffles the list in place: while k &gt; 1, draw j in [0, k), decrease k, swap entries j and k.</summary>
    public static void ShuffleList<T>(IList<T> list, GameRandom random) => BoardShuffle.ShuffleList(list, new HostDraws(random));

    /// <summary>A JSON array of the integers in list order.</summary>
    public static JsonArray GetJsonArrayByIntList(IEnumerable<int>? list)
    {
        var array = new JsonArray();
        if (list is null) return array;
        foreach (var value in list) array.Add((JsonNode)value);
        return array;
    }

    /// <summary>A JSON array of the values in list order; a value that already sits in another document is copied.</summary>
    public static JsonArray GetJsonArrayByList(IEnumerable<JsonNode?>? list)
    {
        var array = new JsonArray();
        if (list is null) return array;
        foreach (var value in list) array.Add(value?.Parent is null ? value : value.DeepClone());
        return array;
    }

    /// <summary>The direct child of <paramref name="parent"/> named <paramref name="name"/>, else the first match in each child's subtree in child order.</summary>
    public static Transform? FindChildRecursively(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        for (var i = 0; i < parent.ChildCount; i++)
            if (FindChildRecursively(parent.GetChild(i), name) is { } found) return found;
        return null;
    }
}
