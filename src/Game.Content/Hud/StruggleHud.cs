using System.Numerics;
using Engine;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Content.Hud;

/// <summary>
/// The struggle meter of a scene whose attackers hold on to the player: a panel low in the middle of the HUD with
/// the button hint to press, faded out until a struggle starts, carrying the scene's meter itself.
/// </summary>
public static class StruggleHud
{
    public const string PanelName = "Struggle Panel";

    /// <summary>Builds the panel under the HUD's overlays and its meter, listening to an action under a label.</summary>
    public static DamageCounterManager Build(Transform overlays, InputReference action, GString label)
    {
        // Low in the middle, above the health bar's line.
        var rect = HudKit.Place(HudKit.Element(overlays, PanelName), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(260f, 44f), new Vector2(0f, -170f));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var button = HudKit.HintButton(rect.Transform, "Button", fontSize: 24f);
        HudKit.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f), new Vector2(0.5f), new Vector2(200f, 36f), Vector2.Zero);

        var meter = rect.GameObject.AddComponent<DamageCounterManager>();
        meter.group = group;
        meter.interactButton = button;
        meter.InputAction = action;
        meter.InteractName = label;
        return meter;
    }
}
