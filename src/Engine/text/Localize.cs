using Engine.scene;
using Engine.ui;

namespace Engine.text;

/// <summary>
/// Keeps a label showing a term in the current language, with its <c>{[NAME]}</c> parameters filled in, and
/// translates again when the language or a parameter changes.
/// </summary>
public sealed class Localize : Behaviour
{
    readonly Dictionary<string, string> _parameters = new();
    readonly Action _onLanguage;
    string _term = "";
    Label? _label;

    public Localize() => _onLanguage = Refresh;

    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Refresh();
        }
    }

    public IReadOnlyDictionary<string, string> Parameters => _parameters;

    /// <summary>The label it writes to (the one on its object unless set).</summary>
    public Label? Target
    {
        get => _label ??= GetComponent<Label>();
        set => _label = value;
    }

    /// <summary>Sets a parameter value and shows the text again.</summary>
    public void SetParameter(string name, string value)
    {
        _parameters[name] = value;
        Refresh();
    }

    /// <summary>The term's text with parameters, as shown.</summary>
    public string Translation => Localization.Translate(_term, _parameters);

    public void Refresh()
    {
        if (Target is { } label && _term.Length > 0) label.Text = Translation;
    }

    protected override void OnEnable()
    {
        Localization.LanguageChanged += _onLanguage;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= _onLanguage;
}
