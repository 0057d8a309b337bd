/*
 * Asks a two-way question and passes the answer to the caller's callbacks. Open stores the
 * callbacks and wires the buttons to Confirm and Cancel, and Back takes the same path as Cancel.
 */
using System.Numerics;
using Engine.render;
using Engine.ui;

namespace Desktop.Plugin;

/// <summary>A small panel with a title, a message and two buttons; the cancel button answers nothing unless told.</summary>
sealed class ConfirmCard : PluginCard
{
    Action? _onConfirm;
    Action? _onCancel;

    public Button ConfirmButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public string Title { get; private set; } = "";

    public static ConfirmCard Open(DesktopPlugin plugin, string name, string title, string message, string confirm, string cancel,
        Color accent, Action onConfirm, Action? onCancel = null)
    {
        var card = Open<ConfirmCard>(plugin, name);
        card.Title = title;
        card._onConfirm = onConfirm;
        card._onCancel = onCancel;
        var panel = PluginUi.Box(card.Transform, "Panel", PluginUi.CardColor, PluginUi.Centre, Vector2.Zero, new Vector2(600, 440)).Transform;
        PluginUi.Box(panel, "Accent", accent, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(600, 12));
        PluginUi.Text(panel, "Title", title, 40, PluginUi.Ink, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(540, 60));
        PluginUi.Text(panel, "Message", message, 28, PluginUi.Muted, PluginUi.Centre, new Vector2(0, 20), new Vector2(520, 150));
        // The button centres are 270 apart and each button is 240 wide, which leaves a gap of 30.
        card.CancelButton = PluginUi.MakeButton(panel, "Cancel", cancel, PluginUi.Neutral, PluginUi.Ink, new Vector2(0.5f, 0f), new Vector2(-135, 70), new Vector2(240, 84), card.Cancel);
        card.ConfirmButton = PluginUi.MakeButton(panel, "Confirm", confirm, accent, Color.White, new Vector2(0.5f, 0f), new Vector2(135, 70), new Vector2(240, 84), card.Confirm);
        return card;
    }

    /// <summary>
    /// Leaving with back counts as a refusal, so a purchase card left this way still reports its
    /// failure.
    /// </summary>
    public override void Back() => Cancel();

    void Confirm()
    {
        // Once the card is closed a further press does nothing, so one card gives at most one
        // answer.
        if (!IsOpen) return;
        // Closes before the callback runs, so a callback that opens another card does not find
        // this one still open.
        Close();
        _onConfirm?.Invoke();
    }

    void Cancel()
    {
        if (!IsOpen) return;
        Close();
        _onCancel?.Invoke();
    }
}
