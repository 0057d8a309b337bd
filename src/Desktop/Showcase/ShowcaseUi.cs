using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;

namespace Desktop.Showcase;

/// <summary>Builders for the showcase's interface pieces; pictures that are missing fall back to plain colours.</summary>
static class ShowcaseUi
{
    public static readonly Color Cream = Color.Hex("#fffdf4");
    public static readonly Color Wood = Color.Hex("#7a4a22");
    public static readonly Color Green = Color.Hex("#53c83a");
    public static readonly Color Yellow = Color.Hex("#ffbf1f");
    public static readonly Color Blue = Color.Hex("#3a9cf0");

    /// <summary>An interface object anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent, ui: true);
        return o.RectTransform!.PlaceAt(anchor, position, size);
    }

    /// <summary>An image of a picture (nine-sliced when borders are given: left, top, right, bottom), or of the colour when the picture is missing.</summary>
    public static Image Image(RectTransform rect, string? picture, Color fallback, Vector4? border = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        var sprite = picture is null ? null : Sprite.Load(picture);
        if (sprite is null || sprite.IsMissing)
        {
            image.Color = fallback;
            return image;
        }
        if (border is { } b)
        {
            image.Sprite = sprite.WithBorder(b.X, b.Y, b.Z, b.W);
            image.Type = ImageType.Sliced;
        }
        else image.Sprite = sprite;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(parent, name, anchor, position, box);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.BestFit = true;
        label.MinFontSize = size * 0.5f;
        return label;
    }

    /// <summary>A label showing a localisation term.</summary>
    public static Localize Term(Label label, string term, string? parameter = null, string? value = null)
    {
        var localize = label.SceneObject.AddComponent<Localize>();
        if (parameter is not null) localize.SetParameter(parameter, value ?? "");
        localize.Term = term;
        return localize;
    }

    /// <summary>A glossy button with a caption term.</summary>
    public static Button Button(Transform parent, string name, string picture, Color fallback, Vector2 anchor, Vector2 position, Vector2 size, string term)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Image(rect, picture, fallback, new Vector4(56, 54, 56, 56));
        var button = rect.SceneObject.AddComponent<Button>();
        // The face of the button pictures sits above a 10-pixel lip.
        var caption = Label(rect, "Caption", "", 38, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 5), size - new Vector2(40, 30));
        Term(caption, term);
        return button;
    }
}
