/*
 * Carries the player's stamina into the HUD bar: a subscription made at creation sets the slider
 * and a flag, which the frame update turns into a gradual fade.
 */
using Engine;
using Engine.UI;
using R3;

namespace Vesk.Runtime;

public sealed partial class GameManager
{
    // The stamina bar shows while the stamina is below full and fades away once it is full again.
    private bool showStaminaSlider;
    private CanvasGroup? staminaGroup;

    private PlayerStateMachine? StaminaMachine => PlayerPresence.StateMachine is { PlayerFeatures.EnableStamina: true } machine ? machine : null;

    partial void SubscribeStamina()
    {
        // With no stamina machine yet, the group stays null and the frame update keeps returning
        // early.
        if (StaminaMachine is not { } machine) return;
        staminaGroup = StaminaSlider.IsAlive() ? StaminaSlider.GetComponent<CanvasGroup>() : null;
        machine.Stamina.Subscribe(value =>
        {
            if (StaminaSlider.IsAlive()) StaminaSlider.Value = value;
            showStaminaSlider = value < 1f;
        }).AddTo(Disposables);
    }

    partial void UpdateStaminaSlider()
    {
        if (StaminaMachine == null || !staminaGroup.IsAlive()) return;
        // At 3 alpha per second, a fade from 0 to 1 takes a third of a second.
        staminaGroup.Alpha = Maths.MoveTowards(staminaGroup.Alpha, showStaminaSlider ? 1f : 0f, 3f * Time.DeltaTime);
    }
}
