using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace Desktop.Plugin;

/// <summary>Toasts near the bottom of the window, one at a time for a couple of seconds each; the rest wait their turn. They never take a touch.</summary>
sealed class ToastView : Behaviour
{
    readonly Queue<string> _waiting = new();
    SceneObject? _shown;
    Label? _label;
    float _left;

    /// <summary>Seconds (real time) each toast stays.</summary>
    public float Seconds { get; set; } = 2f;

    /// <summary>The text on screen now, or null.</summary>
    public string? Current => _shown is { ActiveSelf: true } ? _label!.Text : null;

    public int Waiting => _waiting.Count;

    public void Show(string text)
    {
        _waiting.Enqueue(text);
        if (Current is null) Next();
    }

    protected override void Update()
    {
        if (Current is null) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Next();
    }

    void Next()
    {
        if (!_waiting.TryDequeue(out var text))
        {
            _shown?.SetActive(false);
            return;
        }
        Build();
        _label!.Text = text;
        // the pill grows with its text, within the screen
        var width = Math.Clamp(_label.PreferredWidth + 64, 160, 660);
        _shown!.RectTransform!.SetSize(new Vector2(width, 72));
        _label.RectTransform.SetSize(new Vector2(width - 32, 72));
        _shown.SetActive(true);
        _left = Seconds;
    }

    void Build()
    {
        if (_shown.Exists()) return;
        var pill = PluginUi.Box(Transform, "Toast", new Color(0.1f, 0.1f, 0.1f, 0.82f), new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(300, 72));
        pill.RaycastTarget = false;
        _shown = pill.SceneObject;
        _label = PluginUi.Text(_shown.Transform, "Text", "", 30, Color.White, PluginUi.Centre, Vector2.Zero, new Vector2(268, 72));
        _label.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
