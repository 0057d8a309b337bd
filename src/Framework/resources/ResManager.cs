using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using VeskFramework.platform;

namespace VeskFramework.resources;

/// <summary>
/// The index through which the framework finds object templates and settings assets by name. Templates are
/// registered in code; settings assets are registered in code or read on first request from
/// content/settings/&lt;Name&gt;.json and then kept.
/// </summary>
public sealed class ResManager : SettingsAsset
{
    /// <summary>Key of the entry that holds every object template.</summary>
    public const string kTemplateKey = nameof(ObjectTemplate);
    /// <summary>Key of the entry that holds every settings asset.</summary>
    public const string kSettingsKey = nameof(SettingsAsset);

    static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    const long kMaxSettingsBytes = 4 * 1024 * 1024;
    static readonly HostLocal<ResManager?> InstSlot = new(static () => null);
    static ResManager? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    /// <summary>Asset folders of the authoring tools; not read at run time.</summary>
    public List<string> resFolders = new();
    public AssetDictionary resDic = new();

    // Settings files that were missing or did not parse, so each is reported once.
    readonly HashSet<(string, Type)> _failed = new();
    SceneObject? _staging;

    public static ResManager Instance => inst ??= new ResManager();

    /// <summary>The hidden node templates are built under, so a copy wakes only once it is complete. It lives in the active scene.</summary>
    internal static Transform Staging
    {
        get
        {
            var self = Instance;
            if (!self._staging.Exists())
            {
                self._staging = new SceneObject("TemplateStaging");
                self._staging.SetActive(false);
            }
            return self._staging!.Transform;
        }
    }

    /// <summary>Registers (or replaces) the template of that name.</summary>
    public static ObjectTemplate RegisterTemplate(ObjectTemplate template)
    {
        var list = Entry(kTemplateKey);
        list.RemoveAll(o => o is ObjectTemplate t && t.Name == template.Name);
        list.Add(template);
        return template;
    }

    /// <summary>Registers a template whose builder makes its root under the given parent and returns it.</summary>
    public static ObjectTemplate RegisterTemplate(string name, Func<Transform, SceneObject> build, params Type[] carries) =>
        RegisterTemplate(new ObjectTemplate(name, build, carries));

    /// <summary>Registers a template whose builder returns the <typeparamref name="T"/> on its root; further root components may be named.</summary>
    public static ObjectTemplate RegisterTemplate<T>(string name, Func<Transform, T> build, params Type[] alsoCarries) where T : Component =>
        RegisterTemplate(new ObjectTemplate(name, parent => build(parent).SceneObject, [typeof(T), .. alsoCarries]));

    /// <summary>Registers (or replaces) a settings asset under its <see cref="SettingsAsset.Name"/>.</summary>
    public static void RegisterAsset(SettingsAsset asset)
    {
        var list = Entry(kSettingsKey);
        list.RemoveAll(o => o is SettingsAsset a && a.Name == asset.Name && a.GetType() == asset.GetType());
        list.Add(asset);
    }

    /// <summary>Adds any other asset under the entry keyed by <paramref name="key"/> (a short type name).</summary>
    public static void Register(string key, object asset) => Entry(key).Add(asset);

    /// <summary>
    /// Every registered asset of type <typeparamref name="T"/>: settings assets from their entry, anything else from the
    /// entry keyed by its short type name. Object templates are found with <see cref="LoadTemplates{T}"/>.
    /// </summary>
    public static List<T> LoadAll<T>() where T : class
    {
        var result = new List<T>();
        if (Instance.resDic[KeyOf<T>()]?.values is { } values)
            foreach (var o in values)
                if (o is T t) result.Add(t);
        return result;
    }

    /// <summary>The first asset of <see cref="LoadAll{T}"/> named <paramref name="n"/>; a settings asset not yet read comes from its file. Null when there is none.</summary>
    public static T? Load<T>(string n) where T : class
    {
        // Walks the entry in place: some loops look their settings up every second, and that should make no list.
        if (Instance.resDic[KeyOf<T>()]?.values is { } values)
            foreach (var o in values)
                if (o is T t && NameOf(t) == n) return t;
        return typeof(SettingsAsset).IsAssignableFrom(typeof(T)) ? ReadSettings(n, typeof(T)) as T : null;
    }

    static string KeyOf<T>() => typeof(SettingsAsset).IsAssignableFrom(typeof(T)) ? kSettingsKey : typeof(T).Name;

    /// <summary>The asset named after <typeparamref name="T"/>.</summary>
    public static T? Load<T>() where T : class => Load<T>(typeof(T).Name);

    /// <summary>Every template whose root carries a <typeparamref name="T"/>.</summary>
    public static List<ObjectTemplate> LoadTemplates<T>() where T : class
    {
        var result = new List<ObjectTemplate>();
        foreach (var t in LoadAll<ObjectTemplate>())
            if (t.Carry<T>()) result.Add(t);
        return result;
    }

    /// <summary>The template named <paramref name="n"/>, or null.</summary>
    public static ObjectTemplate? LoadTemplate(string n)
    {
        foreach (var t in LoadAll<ObjectTemplate>())
            if (t.Name == n) return t;
        return null;
    }

    /// <summary>The template named <paramref name="n"/> that carries a <typeparamref name="T"/>, or null.</summary>
    public static ObjectTemplate? LoadTemplate<T>(string n) where T : class
    {
        foreach (var t in LoadTemplates<T>())
            if (t.Name == n) return t;
        return null;
    }

    /// <summary>A copy of the template named <paramref name="n"/> under <paramref name="parent"/> (null: the scene root), named <paramref name="n"/>; null when there is no such template.</summary>
    public static SceneObject? CreateEntity(string n, Transform? parent = null) => LoadTemplate(n)?.Instantiate(parent);

    /// <summary>The same for the template named <paramref name="n"/> (null: the short type name of <typeparamref name="T"/>) that carries a <typeparamref name="T"/>; returns the copy's <typeparamref name="T"/>.</summary>
    public static T? CreateEntity<T>(string? n = null, Transform? parent = null) where T : Component
    {
        n ??= typeof(T).Name;
        var template = LoadTemplate<T>(n);
        if (template is null) return null;
        var copy = template.Instantiate(parent);
        var found = copy.GetComponent<T>();
        if (found is null)
        {
            Debugger.Log($"Template {n} was registered as carrying {typeof(T).Name} but its copy has none");
            SceneObject.Destroy(copy);
        }
        return found;
    }

    static List<object> Entry(string key)
    {
        var dic = Instance.resDic;
        if (dic[key] is { values: { } values }) return values;
        var list = new List<object>();
        dic.Add(key, list);
        return list;
    }

    static string? NameOf(object asset) => asset switch
    {
        SettingsAsset s => s.Name,
        ObjectTemplate t => t.Name,
        SceneObject o => o.Name,
        Component c => c.Name,
        _ => asset.ToString(),
    };

    /// <summary>Reads content/settings/&lt;name&gt;.json as <paramref name="type"/> and keeps it; null (one debug line naming the file) when it is missing or does not parse.</summary>
    static SettingsAsset? ReadSettings(string name, Type type)
    {
        var self = Instance;
        if (self._failed.Contains((name, type))) return null;
        var path = $"settings/{name}.json";
        var content = Resources.Shared;
        if (!content.Exists(path))
        {
            self._failed.Add((name, type));
            var folder = Directory.Exists(Path.Combine(content.Root, path));
            if (folder) Log.Warning($"Settings asset {Path.Combine(content.Root, path)} is a folder, not a file; {type.Name} starts empty");
            else Log.Debug($"Settings asset content/{path} is missing; {type.Name} starts empty");
            return null;
        }
        SettingsAsset? asset = null;
        string? why = null;
        var dropped = new List<string>();
        try
        {
            // no settings asset comes near this; a larger file is not one
            if (new FileInfo(content.Locate(path)!).Length > kMaxSettingsBytes) throw new InvalidDataException($"larger than {kMaxSettingsBytes / (1024 * 1024)} MB");
            var node = JsonNode.Parse(content.LoadText(path) ?? "", documentOptions: ParseOptions);
            // members that do not fit take their defaults; the rest of the asset is still used
            if (node is JsonObject o) asset = Json.DecodeReadable(o, type, dropped) as SettingsAsset;
            else why = "it is not a JSON object";
        }
        catch (Exception e)
        {
            why = e.Message;
        }
        var file = content.Locate(path) ?? $"content/{path}";
        if (asset is null)
        {
            self._failed.Add((name, type));
            Log.Warning($"Settings asset {file} does not parse as {type.Name} ({why ?? "empty"}); {type.Name} starts empty");
            return null;
        }
        if (dropped.Count > 0)
            Log.Warning($"Settings asset {file}: {string.Join(", ", dropped)} do not fit {type.Name} and take their defaults");
        asset.Name = name;
        RegisterAsset(asset);
        return asset;
    }
}
