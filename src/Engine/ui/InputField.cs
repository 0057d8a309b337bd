using Engine.core;
using Engine.input;

namespace Engine.ui;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed text goes in through <see cref="Filter"/> up to
/// <see cref="CharacterLimit"/>, Backspace erases the last character, Enter ends editing and Tab moves on to
/// <see cref="Next"/>; a press anywhere else ends editing. The text is shown by <see cref="TextComponent"/> (plain, never
/// rich text) with a blinking caret, and <see cref="Placeholder"/> stands in while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler
{
    const float kBlinkSeconds = 0.5f;
    string _text = "";
    bool _focused;
    int _focusFrame = -1;
    string? _shown;

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }
    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Turns each piece of typed text into what goes in (drop or replace characters); null keeps it as typed.</summary>
    public Func<string, string>? Filter { get; set; }
    /// <summary>The field Tab moves to.</summary>
    public InputField? Next { get; set; }

    /// <summary>Raised with the new text whenever typing changes it.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when editing ends (Enter, Tab, a press elsewhere).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>The text; setting it replaces it as given (no filter), cut to the limit.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            Refresh();
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Focus();
    }

    public void Focus()
    {
        _focused = true;
        _focusFrame = Time.FrameCount;
        Refresh();
    }

    public void Unfocus()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
    }

    protected override void Update()
    {
        if (!_focused) return;
        var input = Input.State;
        if (_focusFrame != Time.FrameCount)
        {
            foreach (var r in input.Records)
                if (r.Kind == InputKind.PointerDown)
                {
                    Unfocus();
                    return;
                }
        }
        if (!IsInteractable())
        {
            Unfocus();
            return;
        }
        var before = _text;
        foreach (var key in input.KeysPressed)
            if (key == Key.Backspace && _text.Length > 0)
                _text = _text[..^(_text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1)];
        if (input.TypedText.Length > 0) _text = Limit(_text + (Filter is null ? input.TypedText : Filter(input.TypedText)));
        if (_text != before) OnValueChanged.Invoke(_text);
        if (input.WasPressed(Key.Tab) && Next is not null)
        {
            Unfocus();
            Next.Focus();
            return;
        }
        if (input.WasPressed(Key.Enter))
        {
            Unfocus();
            return;
        }
        Refresh();
    }

    string Limit(string text)
    {
        if (CharacterLimit <= 0 || text.Length <= CharacterLimit) return text;
        var cut = CharacterLimit;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    void Refresh()
    {
        var caret = _focused && (int)((Time.UnscaledTime) / kBlinkSeconds) % 2 == 0;
        var shown = caret ? _text + "|" : _text;
        if (TextComponent is not null && shown != _shown)
        {
            TextComponent.RichText = false;
            TextComponent.Text = shown;
            _shown = shown;
        }
        Placeholder?.SceneObject.SetActive(_text.Length == 0 && !_focused);
    }
}
