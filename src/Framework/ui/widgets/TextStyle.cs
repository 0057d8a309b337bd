using Engine.render;

namespace VeskFramework.ui.widgets;

/// <summary>How a text drawn straight onto the screen looks: colour and size in pixels.</summary>
public sealed class TextStyle
{
    public Color textColor = Color.White;
    public float fontSize = 14;
}
