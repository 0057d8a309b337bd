namespace Engine;

/// <summary>The transform of an interface element.</summary>
public class RectTransform : Transform
{
}
