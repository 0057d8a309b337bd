using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.ui;

/// <summary>What an element needs to draw itself: where it is, how it maps to the screen and what it inherits.</summary>
public readonly ref struct UiDrawContext
{
    internal UiDrawContext(DrawList list, in Projection projection, in WorldPose pose, Rect rect, float alpha, ITextMeasurer measurer)
    {
        List = list;
        Projection = projection;
        Pose = pose;
        Rect = rect;
        Alpha = alpha;
        Measurer = measurer;
    }

    public DrawList List { get; }
    public Projection Projection { get; }
    public WorldPose Pose { get; }
    /// <summary>The element's rectangle in its own space.</summary>
    public Rect Rect { get; }
    /// <summary>The product of the transparency groups above the element.</summary>
    public float Alpha { get; }
    public ITextMeasurer Measurer { get; }

    /// <summary>Screen pixels per interface unit of this element (vertical).</summary>
    public float PixelScale => MathF.Abs(Pose.Scale.Y) * Projection.PixelsPerUnit;

    /// <summary>Adds a quad covering a part of the element's rectangle (local units); a mirrored scale mirrors the source.</summary>
    public void Quad(Rect local, int texture, PixelRect source, Color tint)
    {
        if (tint.A <= 0 || local.Width == 0 || local.Height == 0) return;
        var center = Projection.ToScreen(Pose.TransformPoint(new Vector3(local.Center, 0)));
        var size = new Vector2(local.Width * MathF.Abs(Pose.Scale.X), local.Height * MathF.Abs(Pose.Scale.Y)) * Projection.PixelsPerUnit;
        if (Pose.Scale.X < 0) source = source with { Width = -source.Width };
        if (Pose.Scale.Y < 0) source = source with { Height = -source.Height };
        if (!RenderCulling.Visible(center, size, Projection.ScreenSize)) return;
        List.AddQuad(texture, source, center, size, -Pose.Rotation, tint);
    }

    /// <summary>The screen position of a local point.</summary>
    public Vector2 ToScreen(Vector2 local) => Projection.ToScreen(Pose.TransformPoint(new Vector3(local, 0)));
}

/// <summary>
/// A drawn interface element (image, raw image, label). It blocks and takes touches inside its rectangle when it is a
/// raycast target; its colour multiplies with the state tint a button gives it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether touches stop at this element (and go to its handlers or its parents').</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Set by a button or slider to show its state (pressed, disabled); multiplies the colour.</summary>
    public Color StateTint { get; set; } = Color.White;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The colour drawn: colour × state tint × inherited alpha.</summary>
    protected Color FinalColor(in UiDrawContext ctx)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * ctx.Alpha);
    }

    protected internal override void OnAttached()
    {
        if (Transform is not Engine.ui.RectTransform)
            throw new InvalidOperationException($"{Name}: {GetType().Name} needs an interface object (new SceneObject(name, parent, ui: true))");
    }

    internal abstract void Draw(in UiDrawContext ctx);

    /// <summary>Whether a point of its own space takes a touch.</summary>
    internal virtual bool Hits(Vector2 local, in Rect rect) => rect.Contains(local);
}
