/*
 * Checks text fields through the same input a player gives: taps, typed text and key presses
 * queued on the backend and handled by one step each. Every test builds its own form of two fields
 * and a plain image, acts through the form's helpers, and reads the fields' focus and text. The
 * form creates the host but does not dispose it, so each test takes the host in a using
 * declaration.
 */
using System.Numerics;
using Engine.input;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class InputFieldTests
{
    sealed class Form
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is already there when
        /// the constructor builds the canvas.
        /// </summary>
        public readonly TestHost host = new();
        public readonly InputField first;
        public readonly InputField second;
        public readonly Image elsewhere;
        public readonly List<string> ended = new();

        public Form()
        {
            var canvas = UiKit.Overlay();
            first = Field(canvas.Transform, "First", new Vector2(0, 200));
            second = Field(canvas.Transform, "Second", new Vector2(0, -200));
            elsewhere = UiKit.Box(canvas.Transform, "Elsewhere", new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(200, 100));
            // The link goes one way: Tab leads from first to second, and second has no Next.
            first.Next = second;
            // Only the first field reports here, so ended says nothing about edits in the second.
            first.OnEndEdit.AddListener(ended.Add);
            // Lays the form out once, so that Tap finds valid screen rectangles.
            host.Step();
        }

        /// <summary>
        /// Builds the tappable box with two stretched labels on it, one for the text and one for
        /// the hint, and hands both to the field, which does not create them itself.
        /// </summary>
        static InputField Field(Transform parent, string name, Vector2 at)
        {
            var box = UiKit.Box(parent, name, new Vector2(0.5f, 0.5f), at, new Vector2(400, 80));
            var field = box.AddComponent<InputField>();
            var text = new SceneObject("Text", box.Transform, ui: true);
            text.RectTransform!.Stretch();
            field.TextComponent = text.AddComponent<Label>();
            var hint = new SceneObject("Hint", box.Transform, ui: true);
            hint.RectTransform!.Stretch();
            field.Placeholder = hint.AddComponent<Label>();
            return field;
        }

        /// <summary>
        /// Presses and releases at the centre of the graphic's current rectangle, both within a
        /// single frame.
        /// </summary>
        public void Tap(Graphic g)
        {
            var c = UiKit.Center(g.RectTransform.ScreenRect);
            host.Backend.Enqueue(InputRecord.Down(c.X, c.Y));
            host.Backend.Enqueue(InputRecord.Up(c.X, c.Y));
            host.Step();
        }

        public void Type(string text)
        {
            host.Backend.Enqueue(InputRecord.Type(text));
            host.Step();
        }

        public void Press(Key key)
        {
            host.Backend.Enqueue(InputRecord.Press(key));
            host.Step();
        }
    }

    [Fact]
    public void Typing_goes_only_into_the_tapped_field_and_backspace_erases()
    {
        var f = new Form();
        using var _ = f.host;
        // No field has focus yet, so this text is dropped and does not turn up after the tap.
        f.Type("ignored");
        Assert.Equal("", f.first.Text);
        f.Tap(f.first.GetComponent<Image>()!);
        Assert.True(f.first.IsFocused);
        // Focus alone hides the hint; the field is still empty at this point.
        Assert.False(f.first.Placeholder!.SceneObject.ActiveSelf);
        f.Type("张三");
        f.Type("x");
        f.Press(Key.Backspace);
        Assert.Equal("张三", f.first.Text);
        Assert.Equal("", f.second.Text);
        // Only the start is compared while the field has focus. Once editing has ended, the tests
        // compare the label's whole text.
        Assert.StartsWith("张三", f.first.TextComponent!.Text);
    }

    [Fact]
    public void A_press_elsewhere_enter_or_tab_ends_editing()
    {
        var f = new Form();
        using var _ = f.host;
        f.Tap(f.first.GetComponent<Image>()!);
        f.Type("a");
        f.Tap(f.elsewhere);
        Assert.False(f.first.IsFocused);
        Assert.Equal(["a"], f.ended);
        Assert.Equal("a", f.first.TextComponent!.Text);

        f.Tap(f.first.GetComponent<Image>()!);
        f.Press(Key.Tab);
        Assert.False(f.first.IsFocused);
        Assert.True(f.second.IsFocused);
        f.Type("b");
        f.Press(Key.Enter);
        Assert.False(f.second.IsFocused);
        Assert.Equal("b", f.second.Text);

        f.Tap(f.first.GetComponent<Image>()!);
        // One tap moves the focus from field to field, with no need to press elsewhere first.
        f.Tap(f.second.GetComponent<Image>()!);
        Assert.False(f.first.IsFocused);
        Assert.True(f.second.IsFocused);
    }

    [Fact]
    public void The_filter_and_the_limit_shape_what_goes_in()
    {
        var f = new Form();
        using var _ = f.host;
        f.first.CharacterLimit = 5;
        f.first.Filter = s => new string(s.Where(char.IsDigit).ToArray());
        f.Tap(f.first.GetComponent<Image>()!);
        // The filter leaves 123. The next input then has room for only two more characters, which
        // gives 12345.
        f.Type("1a2 3");
        f.Type("456789");
        Assert.Equal("12345", f.first.Text);
        // Assigning Text obeys the limit as typing does, even for a very long string.
        f.first.Text = new string('9', 1_000_000);
        Assert.Equal("99999", f.first.Text);
        f.first.CharacterLimit = 2;
        // The emoji takes two UTF-16 units, so a cut at 2 would split it and leave half a
        // surrogate pair; it is dropped whole instead. The letter stays although the digit filter
        // is still set, so the filter does not apply to assigned text.
        f.first.Text = "a\U0001F600";
        Assert.Equal("a", f.first.Text);
    }

    [Fact]
    public void Text_in_the_field_is_never_read_as_colour_tags()
    {
        var f = new Form();
        using var _ = f.host;
        f.first.Text = "<color=#ff0000>x</color>";
        f.host.Step();
        // With rich text off, the label shows the tags as plain characters instead of using them
        // up as markup.
        Assert.False(f.first.TextComponent!.RichText);
        Assert.Equal("<color=#ff0000>x</color>", f.first.TextComponent.Text);
    }
}
