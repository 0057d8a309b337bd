using Engine.ui;

namespace GameProject.board;

public static class CanvasExtensions
{
    /// <summary>Whether the pointer, where it is now, lies over any interface element that takes touches.</summary>
    public static bool IsPointerOverUIObject() => UiHitTest.IsPointerOverElement();
}
