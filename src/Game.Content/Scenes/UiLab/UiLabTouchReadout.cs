using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Vesk.Input;

namespace Game.Content.Scenes.UiLab;

/// <summary>Shows what the touch controls drive, every frame: the actions they feed and the named touch axes.</summary>
public sealed class UiLabTouchReadout : Component
{
    /// <summary>The names of the touchpad's axes, apart from the stick's.</summary>
    public const string LookHorizontal = Hud.MobileKit.LookHorizontalAxis;

    public const string LookVertical = Hud.MobileKit.LookVerticalAxis;

    /// <summary>The column of values; the names stand in a column beside it.</summary>
    public CanvasText? Values;

    public static readonly string Names = string.Join('\n', "Movement", "Look", "Stick axes", "Touchpad axes", "Jump, use, crouch");

    protected override void OnUpdate()
    {
        if (Values == null || !InputManager.HasReference || !InputManager.Instance.IsReady) return;
        var touch = InputSystem.Of(Host).Touch;
        Values.Text = string.Join('\n',
            Vector(InputManager.ReadInput<Vector2>(Controls.MOVEMENT)),
            Vector(InputManager.ReadInput<Vector2>(Controls.LOOK)),
            Vector(new Vector2(touch.Horizontal.Value, touch.Vertical.Value)),
            Vector(new Vector2(touch.GetAxis(LookHorizontal).Value, touch.GetAxis(LookVertical).Value)),
            Pressed(Controls.JUMP) + "  " + Pressed(Controls.USE) + "  " + Pressed(Controls.CROUCH));
    }

    private static string Pressed(string action) => InputManager.ReadButton(action) ? "●" : "○";

    private static string Number(float value) => value.ToString("+0.00;-0.00;+0.00", CultureInfo.InvariantCulture);

    private static string Vector(Vector2 value) => Number(value.X) + "   " + Number(value.Y);
}
