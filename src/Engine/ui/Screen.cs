using System.Numerics;
using Engine.host;

namespace Engine.ui;

/// <summary>The screen (window) as the backend reports it: size in pixels and the safe area.</summary>
public static class Screen
{
    static IBackend B => Host.Current.Backend;

    public static int Width => (int)B.ScreenSize.X;
    public static int Height => (int)B.ScreenSize.Y;
    public static Vector2 Size => B.ScreenSize;

    /// <summary>The size used for layout: never below one pixel, so a minimised window divides by nothing.</summary>
    public static Vector2 LayoutSize => Vector2.Max(B.ScreenSize, Vector2.One);

    /// <summary>The part of the screen free of notches and bars, in pixels from the top-left.</summary>
    public static PixelRect SafeArea => B.SafeArea;

    /// <summary>The safe area as anchors of a full-screen rectangle (0..1, origin bottom-left).</summary>
    public static (Vector2 min, Vector2 max) SafeAreaAnchors
    {
        get
        {
            var size = LayoutSize;
            var a = SafeArea;
            var min = new Vector2(a.X / size.X, (size.Y - (a.Y + a.Height)) / size.Y);
            var max = new Vector2((a.X + a.Width) / size.X, (size.Y - a.Y) / size.Y);
            return (Vector2.Clamp(min, Vector2.Zero, Vector2.One), Vector2.Clamp(max, Vector2.Zero, Vector2.One));
        }
    }
}
