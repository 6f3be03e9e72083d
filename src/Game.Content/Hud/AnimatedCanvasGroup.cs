using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game.Content.Hud;

/// <summary>Lets animation clips fade a canvas group: the named value "alpha" sets the group's alpha on this object.</summary>
public sealed class AnimatedCanvasGroup : Component, IAnimatedValues
{
    public const string AlphaValue = "alpha";

    public void SetAnimatedValue(string name, float value)
    {
        if (name == AlphaValue && GetComponent<CanvasGroup>() is { } group) group.Alpha = value;
    }
}
