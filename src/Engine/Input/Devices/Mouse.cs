using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A mouse: position in y-down screen pixels; the movement since the last frame with +Y up, like a stick, so moving
/// the pointer up looks up wherever the delta is bound; scroll with +Y away from the player; and five buttons.
/// </summary>
public sealed class Mouse : InputDevice
{
    public Mouse(bool isVirtual = false) : base(InputLayouts.Mouse, isVirtual)
    {
        Position = this["position"];
        Delta = this["delta"];
        Scroll = this["scroll"];
        LeftButton = this["leftButton"];
        RightButton = this["rightButton"];
        MiddleButton = this["middleButton"];
        ForwardButton = this["forwardButton"];
        BackButton = this["backButton"];
    }

    public InputControl Position { get; }

    public InputControl Delta { get; }

    public InputControl Scroll { get; }

    public InputControl LeftButton { get; }

    public InputControl RightButton { get; }

    public InputControl MiddleButton { get; }

    public InputControl ForwardButton { get; }

    public InputControl BackButton { get; }

    /// <summary>Whether the window layer has locked and hidden the pointer (look input is read only then on desktop).</summary>
    public bool IsLocked { get; set; }

    public InputControl Button(MouseButton button) => button switch
    {
        MouseButton.Left => LeftButton,
        MouseButton.Right => RightButton,
        MouseButton.Middle => MiddleButton,
        MouseButton.Forward => ForwardButton,
        MouseButton.Back => BackButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    /// <summary>The pointer position of this frame.</summary>
    public Vector2 PositionValue => Position.ReadVector2();

    /// <summary>The pointer movement of this frame, +Y up.</summary>
    public Vector2 DeltaValue => Delta.ReadVector2();
}
