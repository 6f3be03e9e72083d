using System.Numerics;
using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>The look of a crosshair: its picture, tint and size in canvas units.</summary>
public sealed class Reticle
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
}
