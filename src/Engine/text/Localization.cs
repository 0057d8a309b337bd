using System.Text;
using Engine.core;
using Engine.host;
using Engine.io;

namespace Engine.text;

/// <summary>
/// Terms per language, from content/i18n/&lt;code&gt;.json (<c>{"language": "Chinese", "terms": {"key": "text"}}</c>),
/// the current language by name ("Chinese", "English"), and parameters written <c>{[NAME]}</c> in a text. A term
/// missing in the current language shows the term itself.
/// </summary>
public static class Localization
{
    /// <summary>One host's languages, loaded terms, choice and listeners.</summary>
    sealed class State
    {
        public readonly List<(string code, string name)> known = [("zh", "Chinese"), ("en", "English")];
        public readonly Dictionary<string, Dictionary<string, string>?> tables = new();
        public string? current;
        public Action? languageChanged;
    }

    static readonly HostLocal<State> Local = new(static () => new());

    static List<(string code, string name)> Known => Local.Value.known;
    static Dictionary<string, Dictionary<string, string>?> Tables => Local.Value.tables;

    /// <summary>Raised after the current language changes; localised labels translate again.</summary>
    public static event Action? LanguageChanged
    {
        add => Local.Value.languageChanged += value;
        remove => Local.Value.languageChanged -= value;
    }

    /// <summary>Languages by name, in the order they were declared.</summary>
    public static IEnumerable<string> Languages => Known.Select(k => k.name);

    /// <summary>Declares another language whose terms are in content/i18n/<paramref name="code"/>.json.</summary>
    public static void AddLanguage(string code, string name)
    {
        if (!Known.Exists(k => k.name == name)) Known.Add((code, name));
    }

    /// <summary>The language name for the system language ("Chinese" for every Chinese variant).</summary>
    public static string SystemLanguageName => Application.SystemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => "Chinese",
        var other => other.ToString(),
    };

    /// <summary>
    /// The current language by name. Until set it is the system language when that is known, else "English".
    /// Setting an unknown name changes nothing.
    /// </summary>
    public static string CurrentLanguage
    {
        get
        {
            var state = Local.Value;
            if (state.current is null)
            {
                var system = SystemLanguageName;
                state.current = state.known.Exists(k => k.name == system) ? system : "English";
            }
            return state.current;
        }
        set
        {
            var state = Local.Value;
            if (!state.known.Exists(k => k.name == value))
            {
                Log.Debug($"Language {value} is not known");
                return;
            }
            if (state.current == value) return;
            state.current = value;
            try { state.languageChanged?.Invoke(); }
            catch (Exception e) { Log.Error($"Language change handler failed: {e}"); }
        }
    }

    /// <summary>The short code of the current language ("zh", "en").</summary>
    public static string CurrentLanguageCode => Known.Find(k => k.name == CurrentLanguage).code ?? "en";

    /// <summary>Chooses a language by its code ("zh", "en"); false when unknown.</summary>
    public static bool SetLanguageByCode(string code)
    {
        var found = Known.Find(k => k.code == code);
        if (found.name is null) return false;
        CurrentLanguage = found.name;
        return true;
    }

    /// <summary>The text of a term in the current language, or the term itself when it has none.</summary>
    public static string Translate(string term) => TryTranslate(term, out var text) ? text : term;

    /// <summary>The text of a term with its <c>{[NAME]}</c> parameters filled in.</summary>
    public static string Translate(string term, IReadOnlyDictionary<string, string>? parameters) =>
        ApplyParameters(Translate(term), parameters);

    public static bool TryTranslate(string term, out string text)
    {
        text = term;
        if (string.IsNullOrEmpty(term)) return false;
        var table = Table(CurrentLanguage);
        if (table is null || !table.TryGetValue(term, out var found)) return false;
        text = found;
        return true;
    }

    /// <summary>Every term of the current language with its text (none when its table is missing).</summary>
    public static IEnumerable<(string term, string text)> Terms()
    {
        if (Table(CurrentLanguage) is not { } table) yield break;
        foreach (var (term, text) in table) yield return (term, text);
    }

    /// <summary>Replaces each <c>{[NAME]}</c> with its value; unknown names stay as written.</summary>
    public static string ApplyParameters(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters is null || parameters.Count == 0 || !text.Contains("{[", StringComparison.Ordinal)) return text;
        var sb = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf("{[", i, StringComparison.Ordinal);
            var close = open < 0 ? -1 : text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (open < 0 || close < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 2, close - open - 2);
            if (parameters.TryGetValue(name, out var value)) sb.Append(value);
            else sb.Append(text, open, close + 2 - open);
            i = close + 2;
        }
        return sb.ToString();
    }

    static Dictionary<string, string>? Table(string language)
    {
        if (Tables.TryGetValue(language, out var known)) return known;
        var code = Known.Find(k => k.name == language).code;
        Dictionary<string, string>? table = null;
        if (code is not null && Host.HasCurrent)
        {
            var root = Json.ParseObject(Resources.Shared.LoadText("i18n/" + code));
            if (root?.ReadObject("terms") is { } terms)
            {
                table = new Dictionary<string, string>();
                foreach (var (key, value) in terms)
                    if (value.ReadString() is { } s) table[key] = s;
            }
            else Log.Debug($"Terms of {language} (i18n/{code}) are missing or unreadable");
        }
        Tables[language] = table;
        return table;
    }
}
