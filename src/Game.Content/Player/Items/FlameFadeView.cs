using System.Numerics;
using Engine;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// Shows a flame mesh's "_Fade" (1 whole, 0 gone), which the renderer does not read: the flame shrinks toward its
/// base and its glow dims with it. It stands for the flame material's own fading.
/// </summary>
public sealed class FlameFadeView : Component
{
    private MeshRenderer? flame;
    private Vector3 fullScale = Vector3.One;
    private Color glow;

    protected override void OnCreate()
    {
        flame = GetComponent<MeshRenderer>();
        fullScale = Transform.LocalScale;
        glow = flame?.GetOwnMaterial()?.GetColor(Material.EmissionColorId) ?? Color.White;
    }

    protected override void OnLateUpdate()
    {
        var material = flame.IsAlive() ? flame.GetOwnMaterial() : null;
        if (material == null) return;
        var fade = material.HasProperty(LanternItem.FadeProperty) ? Maths.Clamp01(material.GetFloat(LanternItem.FadeProperty)) : 1f;
        Transform.LocalScale = fullScale * MathF.Max(fade, 0.001f);
        material.SetColor(Material.EmissionColorId, glow * fade);
    }
}
