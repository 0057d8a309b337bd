using System.Numerics;
using Engine.animation;
using Engine.scene;
using Engine.ui;

namespace GameProject.login;

/// <summary>
/// The login logo as a small skeleton: the title plate, the mascot's body and head, and the fanned cards, each a bone
/// with its own picture. Its animations drop or swing the title in with a bounce, let the sheep nod and the cards sway.
/// </summary>
public static class LogoAnimation
{
    public const string kTitle = "title";
    public const string kBody = "body";
    public const string kHead = "head";
    public const string kTiles = "tiles";

    // Rest places in the reference layout (720 × 1280, centre origin, y up); each is the bone's pivot.
    static readonly Vector3 TitleRest = new(0, 310, 0);
    static readonly Vector3 NeckRest = new(0, -20, 0);
    static readonly Vector3 TilesRest = new(220, -220, 0);

    /// <summary>Builds the logo under <paramref name="parent"/>; its player holds <paramref name="animation"/> and starts with it once.</summary>
    public static SkeletonPlayer Build(Transform parent, string name, string animation, bool english)
    {
        var root = new SceneObject(name, parent, ui: true);
        root.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        Part(root.Transform, kTitle, "textures/login/logo", new Vector2(640, 360), new Vector2(0.5f, 0.5f), TitleRest);
        Part(root.Transform, kBody, "textures/login/logo_sheep_body", new Vector2(280, 240), new Vector2(140f / 280, 1 - 40f / 240), NeckRest);
        Part(root.Transform, kHead, "textures/login/logo_sheep_head", new Vector2(240, 220), new Vector2(120f / 240, 1 - 178f / 220), NeckRest);
        Part(root.Transform, kTiles, "textures/login/logo_tiles", new Vector2(260, 200), new Vector2(130f / 260, 1 - 170f / 200), TilesRest);

        var player = root.AddComponent<SkeletonPlayer>();
        var data = new SkeletonData { StartingLoop = false };
        data.Add(english ? SwingIn(animation) : DropIn(animation));
        player.Data = data;
        return player;
    }

    static void Part(Transform parent, string bone, string picture, Vector2 size, Vector2 pivot, Vector3 rest)
    {
        var o = new SceneObject(bone, parent, ui: true);
        var rt = o.RectTransform!;
        rt.Pivot = pivot;
        rt.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        rt.LocalPosition = rest;
        var image = o.AddComponent<Image>();
        image.SpritePath = picture;
        image.RaycastTarget = false;
    }

    /// <summary>The title drops from above and bounces; the sheep hops in, nods and the cards sway.</summary>
    static SkeletonAnimation DropIn(string name) => new SkeletonAnimation(name, 2.4f)
        .Bone(kTitle,
            position: Curves.SmoothVector3((0f, TitleRest + new Vector3(0, 260, 0)), (0.45f, TitleRest - new Vector3(0, 18, 0)),
                (0.65f, TitleRest + new Vector3(0, 10, 0)), (0.85f, TitleRest)),
            scale: Curves.SmoothVector3((0f, new Vector3(0.7f, 0.7f, 1)), (0.45f, new Vector3(1.08f, 0.92f, 1)),
                (0.65f, new Vector3(0.97f, 1.03f, 1)), (0.85f, Vector3.One)))
        .Bone(kBody,
            position: Hop(NeckRest, 0.5f),
            scale: Squash(0.5f))
        .Bone(kHead,
            position: Hop(NeckRest, 0.5f),
            scale: Squash(0.5f),
            rotation: Curves.SmoothFloat((0f, 0f), (1.2f, 0f), (1.45f, 9f), (1.7f, -6f), (1.95f, 4f), (2.2f, 0f)))
        .Bone(kTiles,
            position: Curves.SmoothVector3((0f, TilesRest + new Vector3(260, 0, 0)), (0.9f, TilesRest + new Vector3(260, 0, 0)),
                (1.25f, TilesRest - new Vector3(14, 0, 0)), (1.45f, TilesRest)),
            rotation: Curves.SmoothFloat((0f, 0f), (1.25f, 0f), (1.5f, -7f), (1.8f, 5f), (2.1f, -2f), (2.4f, 0f)));

    /// <summary>The title swings in from the side like a hanging sign; the sheep hops and the cards bob.</summary>
    static SkeletonAnimation SwingIn(string name) => new SkeletonAnimation(name, 2.4f)
        .Bone(kTitle,
            position: Curves.SmoothVector3((0f, TitleRest + new Vector3(-520, 40, 0)), (0.5f, TitleRest + new Vector3(12, -6, 0)),
                (0.75f, TitleRest)),
            rotation: Curves.SmoothFloat((0f, 18f), (0.5f, -6f), (0.75f, 3f), (0.95f, -1.5f), (1.1f, 0f)))
        .Bone(kBody,
            position: Hop(NeckRest, 0.6f),
            scale: Squash(0.6f))
        .Bone(kHead,
            position: Hop(NeckRest, 0.6f),
            scale: Squash(0.6f),
            rotation: Curves.SmoothFloat((0f, 0f), (1.3f, 0f), (1.55f, -8f), (1.8f, 6f), (2.05f, -3f), (2.3f, 0f)))
        .Bone(kTiles,
            position: Curves.SmoothVector3((0f, TilesRest - new Vector3(0, 240, 0)), (1f, TilesRest - new Vector3(0, 240, 0)),
                (1.3f, TilesRest + new Vector3(0, 16, 0)), (1.5f, TilesRest)),
            rotation: Curves.SmoothFloat((0f, 0f), (1.3f, 0f), (1.55f, 6f), (1.85f, -4f), (2.15f, 0f)));

    // The sheep pops up on its spot, hops once and settles.
    static KeyCurve<Vector3> Hop(Vector3 rest, float start) => Curves.SmoothVector3(
        (0f, rest), (start + 0.3f, rest), (start + 0.5f, rest + new Vector3(0, 40, 0)), (start + 0.7f, rest),
        (start + 0.85f, rest + new Vector3(0, 10, 0)), (start + 0.95f, rest));

    // It grows from nothing about its neck, squashes a little as it lands, then keeps its shape.
    static KeyCurve<Vector3> Squash(float start) => Curves.SmoothVector3(
        (0f, new Vector3(0, 0, 1)), (start, new Vector3(0, 0, 1)), (start + 0.3f, new Vector3(1.12f, 1.12f, 1)),
        (start + 0.5f, new Vector3(0.96f, 1.04f, 1)), (start + 0.7f, new Vector3(1.08f, 0.92f, 1)), (start + 0.85f, Vector3.One));
}
