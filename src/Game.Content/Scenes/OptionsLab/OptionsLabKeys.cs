using Engine;
using Engine.Input;
using Game.Content.Options;
using Vesk.Input;

namespace Game.Content.Scenes.OptionsLab;

/// <summary>
/// The lab's keys, so that scripted play (which has no pointer over the menu) reaches what the buttons do: F2 presses
/// the rebind button of the use action's first row, F3 presses Apply. A rebind in progress takes every key for itself.
/// </summary>
public sealed class OptionsLabKeys : Component
{
    public OptionsPanel? Panel;

    protected override void OnUpdate()
    {
        if (!Panel.IsAlive() || !InputManager.HasReference || InputManager.Instance.IsRebinding) return;
        if (Pressed(Key.F2)) Panel.Controls?.BindingFields.FirstOrDefault(static f => f.GameObject.Name == Controls.USE)?.RebindControlButton?.OnClick.Invoke();
        else if (Pressed(Key.F3)) Panel.ApplyButton?.OnClick.Invoke();
    }

    private bool Pressed(Key key)
    {
        var input = Host.GetSystem<InputSystem>();
        if (input == null) return false;
        foreach (var device in input.Devices)
            if (device is Keyboard keyboard && keyboard.WasPressedThisFrame(key)) return true;
        return false;
    }
}
