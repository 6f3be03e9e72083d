using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point, with the point in the graphic's local space.</summary>
public readonly record struct UiRaycastHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint)
{
    public GameObject GameObject => Graphic.GameObject;
}
