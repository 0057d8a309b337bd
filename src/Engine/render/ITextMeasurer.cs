using System.Numerics;

namespace Engine.render;

/// <summary>Measures text as the backend's font will draw it; layout asks it for line widths.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of plain text at the given pixel size.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A font-free estimate for the headless backend: CJK and full-width characters one em, others about half.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0;
        foreach (var ch in text) width += (ch >= 0x2E80 ? 1f : ch == ' ' ? 0.3f : 0.55f) * fontSize;
        return new Vector2(width, fontSize * 1.2f);
    }
}
