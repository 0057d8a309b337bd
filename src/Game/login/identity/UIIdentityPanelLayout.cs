/*
 * Lays out the identity panel's content and fills the references UIIdentityPanel works with.
 * IdentityGate.Show calls Register when no template of that name is loaded, which hands Fill and
 * the style to PanelBuilder. The panel's enable step already uses the tip label and the confirm
 * button, so Fill has to set them along with the two fields. Rows are placed by offsets from the
 * frame's centre, from the title down to the button.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.ui.popups;

namespace GameProject.login.identity;

/// <summary>The verification panel: title, the rule it follows, the two fields, the tip line and the confirm button. No close button.</summary>
public static class UIIdentityPanelLayout
{
    /// <summary>
    /// Copies the large style and changes only the frame, which reaches 380 units above and below
    /// its centre. The confirm button ends at -305, so 75 units stay free beneath it.
    /// </summary>
    static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(620, 760) };
    static readonly Color Brown = Color.Hex("#7a4a22");

    public static void Register() => PanelBuilder.Register<UIIdentityPanel>(Fill, Style);

    static void Fill(PanelParts<UIIdentityPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var title = PanelBuilder.AddTitle(frame, "");
        title.AddComponent<Localize>().Term = "identity/title";
        Term(frame, "Desc", "identity/desc", new Vector2(0, 190), new Vector2(520, 110), 26);

        Term(frame, "NameLabel", "identity/name", new Vector2(0, 110), new Vector2(500, 40), 26).Alignment = TextAnchor.MiddleLeft;
        panel.nameInput = Field(frame, "NameInput", "identity/name", new Vector2(0, 55));
        Term(frame, "NumberLabel", "identity/number", new Vector2(0, -15), new Vector2(500, 40), 26).Alignment = TextAnchor.MiddleLeft;
        panel.numberInput = Field(frame, "NumberInput", "identity/number", new Vector2(0, -70));
        // Keeps only digits and X, so spaces or dashes in a pasted number drop out. The name field
        // has no such filter.
        panel.numberInput.Filter = UIIdentityPanel.NumberFilter;
        panel.nameInput.Next = panel.numberInput;

        panel.tipLabel = PanelBuilder.AddLabel(frame, "TipText", "", new Vector2(0, -150), new Vector2(520, 70), 26, Color.Hex("#d2402a"));
        // Tips may be whole sentences, and some arrive as the check result's own text, so their
        // length is not known here.
        panel.tipLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var confirm = PanelBuilder.AddButton(frame, "BtnConfirm", "", new Vector2(0, -255), panel.OnClickConfirm, size: new Vector2(320, 100), fontSize: 38);
        // Relies on the button's label being its first child; another child placed before it would
        // receive the translation instead.
        confirm.SceneObject.Transform.Children[0].SceneObject.AddComponent<Localize>().Term = "identity/confirm";
        panel.confirmBtn = confirm;
    }

    static Label Term(RectTransform parent, string name, string term, Vector2 position, Vector2 size, float fontSize)
    {
        var label = PanelBuilder.AddLabel(parent, name, "", position, size, fontSize, Brown);
        label.AddComponent<Localize>().Term = term;
        return label;
    }

    // A light box with a darker edge, the typed text and a grey hint.
    static InputField Field(RectTransform parent, string name, string hintTerm, Vector2 position)
    {
        var size = new Vector2(500, 70);
        var edge = new SceneObject(name + "Edge", parent, ui: true);
        // Six units larger than the box and created before it, so it lies behind and shows as a
        // rim 3 units wide on each side.
        edge.RectTransform!.PlaceAt(PanelBuilder.kCentre, position, size + new Vector2(6, 6));
        edge.AddComponent<Image>().Color = Color.Hex("#c9a27a");
        edge.GetComponent<Image>()!.RaycastTarget = false;
        var box = new SceneObject(name, parent, ui: true);
        box.RectTransform!.PlaceAt(PanelBuilder.kCentre, position, size);
        box.AddComponent<Image>().Color = Color.Hex("#fffaf0");
        var field = box.AddComponent<InputField>();
        field.CharacterLimit = UIIdentityPanel.kFieldLimit;
        // Takes 30 units off the width, 15 at each end, so typed text keeps clear of the rim; the
        // hint uses the same box and starts at the same place.
        var text = PanelBuilder.AddLabel(box.Transform, "Text", "", Vector2.Zero, size - new Vector2(30, 0), 30, Brown);
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.TextComponent = text;
        var hint = PanelBuilder.AddLabel(box.Transform, "Hint", "", Vector2.Zero, size - new Vector2(30, 0), 28, Color.Hex("#b8a48e"));
        hint.Alignment = TextAnchor.MiddleLeft;
        // The hint's key is the label's key plus a suffix: "identity/name" gives
        // "identity/nameHint". A new field therefore needs both keys translated.
        hint.AddComponent<Localize>().Term = hintTerm + "Hint";
        field.Placeholder = hint;
        return field;
    }
}
