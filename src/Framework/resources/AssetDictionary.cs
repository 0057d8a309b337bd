namespace VeskFramework.resources;

/// <summary>One entry of the resource index: a type name and the assets registered under it.</summary>
public sealed class AssetKeyValue
{
    public string key = "";
    public List<object>? values;

    public AssetKeyValue() { }

    public AssetKeyValue(string key, List<object> values)
    {
        this.key = key;
        this.values = values;
    }

    /// <summary>Appends when the list exists.</summary>
    public void Add(object o) => values?.Add(o);

    /// <summary>The matching assets, or null when there is no list.</summary>
    public List<object>? FindAll(Predicate<object> func) => values?.FindAll(func);

    /// <summary>The list mapped through <paramref name="func"/>, or null when there is no list.</summary>
    public List<T>? Select<T>(Func<object, T> func) => values?.ConvertAll(o => func(o));
}

/// <summary>The resource index: an ordered list of entries keyed by type name.</summary>
public sealed class AssetDictionary
{
    public List<AssetKeyValue> dic = new();

    /// <summary>The first entry with that key, or null.</summary>
    public AssetKeyValue? this[string key]
    {
        get
        {
            foreach (var e in dic)
                if (e.key == key) return e;
            return null;
        }
    }

    public bool TryGetValue(string key, out List<object>? assets)
    {
        assets = this[key]?.values;
        return this[key] is not null;
    }

    public bool ContainsKey(string key) => this[key] is not null;

    /// <summary>Whether some entry's list holds <paramref name="obj"/>.</summary>
    public bool Contains(object obj)
    {
        foreach (var e in dic)
            if (e.values is not null && e.values.Contains(obj)) return true;
        return false;
    }

    public void Clear() => dic.Clear();

    /// <summary>Replaces the list of the first entry with that key, or appends a new entry.</summary>
    public void Add(string key, List<object> objects)
    {
        if (this[key] is { } e) e.values = objects;
        else dic.Add(new AssetKeyValue(key, objects));
    }
}
