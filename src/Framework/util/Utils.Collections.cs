using Engine.core;

namespace VeskFramework.util;

public static partial class Utils
{
    /// <summary>The first element, by index, for which <paramref name="item"/> holds; the default when none does.</summary>
    public static T? GFind<T>(IList<T>? list, Predicate<T> item)
    {
        if (list is null) return default;
        for (var k = 0; k < list.Count; k++)
            if (item(list[k])) return list[k];
        return default;
    }

    /// <summary>A uniformly chosen element; the default for an absent or empty collection.</summary>
    public static T? GetRandom<T>(IEnumerable<T>? collection)
    {
        if (collection is null) return default;
        var items = collection as IReadOnlyList<T> ?? collection.ToList();
        if (items.Count == 0) return default;
        return items[GameRandom.Shared.Range(0, items.Count)];
    }

    /// <summary>A new list with the same elements, repetitions included, in random order; null for null.</summary>
    public static List<T>? ListRandom<T>(List<T>? list)
    {
        if (list is null) return null;
        var shuffled = new List<T>(list);
        for (var k = shuffled.Count - 1; k > 0; k--)
        {
            var j = GameRandom.Shared.Range(0, k + 1);
            (shuffled[k], shuffled[j]) = (shuffled[j], shuffled[k]);
        }
        return shuffled;
    }

    /// <summary>The value of <typeparamref name="T"/> whose name is exactly <paramref name="str"/>.</summary>
    /// <exception cref="ArgumentException">No value of <typeparamref name="T"/> has that name; the message names it.</exception>
    public static T StringToEnum<T>(string? str) where T : struct, Enum
    {
        // Names only: numeric text and comma lists, which the general parser also takes, are not names.
        if (str is not null && Enum.IsDefined(typeof(T), str)) return Enum.Parse<T>(str);
        throw new ArgumentException($"{typeof(T).Name} has no value named \"{str}\"", nameof(str));
    }
}
