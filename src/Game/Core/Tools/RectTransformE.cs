using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Tools;

/// <summary>One part of a user-interface rectangle's size delta or anchored position, and its rectangle children.</summary>
public static class RectTransformE
{
    /// <summary>
    /// Replaces the x of the size delta. Called as <c>RectTransformE.SetWidth</c>: the rectangle's own
    /// <see cref="RectTransform.SetWidth"/> sets the laid-out width instead.
    /// </summary>
    public static void SetWidth(RectTransform rectangle, float size) => rectangle.SizeDelta = new Vector2(size, rectangle.SizeDelta.Y);

    /// <summary>Replaces the y of the size delta (see <see cref="SetWidth"/> for how to call it).</summary>
    public static void SetHeight(RectTransform rectangle, float size) => rectangle.SizeDelta = new Vector2(rectangle.SizeDelta.X, size);

    /// <summary>Replaces the x of the anchored position.</summary>
    public static void SetAnchoredX(this RectTransform rectangle, float value) => rectangle.AnchoredPosition = new Vector2(value, rectangle.AnchoredPosition.Y);

    /// <summary>Replaces the y of the anchored position.</summary>
    public static void SetAnchoredY(this RectTransform rectangle, float value) => rectangle.AnchoredPosition = new Vector2(rectangle.AnchoredPosition.X, value);

    /// <summary>The direct children in order, each as a rectangle, or null where a child has none; read lazily.</summary>
    public static IEnumerable<RectTransform?> GetChildTransforms(this RectTransform rectangle)
    {
        // By index, so a child added or removed while the caller walks the list does not end the walk with an error.
        var children = rectangle.Transform.Children;
        for (var i = 0; i < children.Count; i++) yield return children[i].GameObject.GetComponent<RectTransform>();
    }
}
