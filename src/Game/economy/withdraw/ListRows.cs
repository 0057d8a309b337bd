using System.Numerics;
using Engine.scene;
using Engine.ui;

namespace GameProject.economy.withdraw;

/// <summary>Rows hung one under the other from the top of a scrolling list's content.</summary>
public static class ListRows
{
    public static void Stack(SceneObject row, int index, float height, float gap)
    {
        var rt = row.RectTransform!;
        rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -gap - height / 2 - index * (height + gap)), rt.SizeDelta);
    }

    /// <summary>
    /// Sizes a list's window, hung from <paramref name="top"/> of its parent, to show exactly <paramref name="rows"/>
    /// whole rows, so the list never stops mid-row at rest.
    /// </summary>
    public static void FitWindow(RectTransform window, float top, int rows, float height, float gap)
    {
        var tall = rows * (height + gap);
        window.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(window.AnchoredPosition.X, top - tall / 2), new Vector2(window.SizeDelta.X, tall));
    }

    /// <summary>The content as tall as its rows, so the list scrolls over all of them.</summary>
    public static void FitContent(RectTransform content, int rows, float height, float gap) =>
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * (height + gap) + gap);
}
