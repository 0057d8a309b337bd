using System.Numerics;
using Engine.scene;

namespace Engine.render;

/// <summary>
/// A transform's placement in world space: its parent's pose composed with its local position, rotation and scale.
/// Each transform keeps its own (<see cref="Transform.WorldPose"/>) until it or an ancestor changes.
/// </summary>
public readonly struct WorldPose
{
    public WorldPose(Vector3 position, float rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static readonly WorldPose Identity = new(Vector3.Zero, 0, Vector3.One);

    public Vector3 Position { get; }
    /// <summary>Degrees counter-clockwise about the viewing axis.</summary>
    public float Rotation { get; }
    public Vector3 Scale { get; }

    public static WorldPose Of(Transform t) => t.WorldPose;

    /// <summary>The pose of a child with the given local transform.</summary>
    public WorldPose Child(Transform local) =>
        new(TransformPoint(local.LocalPosition), Rotation + local.LocalRotation, Scale * local.LocalScale);

    public Vector3 TransformPoint(Vector3 local)
    {
        var xy = Rotate(new Vector2(local.X * Scale.X, local.Y * Scale.Y), Rotation);
        return new Vector3(Position.X + xy.X, Position.Y + xy.Y, Position.Z + local.Z * Scale.Z);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

/// <summary>
/// Maps world points to screen pixels (origin top-left, y down) for one camera, or for an overlay canvas
/// (whose world space is the screen in pixels with y up).
/// </summary>
public readonly struct Projection
{
    public Projection(Vector2 viewCenter, float pixelsPerUnit, Vector2 screenSize, float cameraZ = 0)
    {
        ViewCenter = viewCenter;
        PixelsPerUnit = pixelsPerUnit;
        ScreenSize = screenSize;
        CameraZ = cameraZ;
    }

    public Vector2 ViewCenter { get; }
    public float PixelsPerUnit { get; }
    public Vector2 ScreenSize { get; }
    public float CameraZ { get; }

    /// <summary>The overlay mapping: world x, y are screen pixels from the bottom-left.</summary>
    public static Projection Overlay(Vector2 screen) => new(screen * 0.5f, 1f, screen);

    public Vector2 ToScreen(Vector3 world) => new(
        ScreenSize.X * 0.5f + (world.X - ViewCenter.X) * PixelsPerUnit,
        ScreenSize.Y * 0.5f - (world.Y - ViewCenter.Y) * PixelsPerUnit);

    /// <summary>The world point under a screen pixel at world depth <paramref name="worldZ"/>.</summary>
    public Vector3 ToWorld(Vector2 screen, float worldZ) => new(
        ViewCenter.X + (screen.X - ScreenSize.X * 0.5f) / PixelsPerUnit,
        ViewCenter.Y - (screen.Y - ScreenSize.Y * 0.5f) / PixelsPerUnit,
        worldZ);
}

public static class WorldPoseExtensions
{
    /// <summary>The local point of a pose that lands on <paramref name="world"/> (zero scale maps to zero).</summary>
    public static Vector3 InverseTransformPoint(this in WorldPose pose, Vector3 world)
    {
        var xy = WorldPose.Rotate(new Vector2(world.X - pose.Position.X, world.Y - pose.Position.Y), -pose.Rotation);
        return new Vector3(Div(xy.X, pose.Scale.X), Div(xy.Y, pose.Scale.Y), Div(world.Z - pose.Position.Z, pose.Scale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
