namespace Game.Content.Play;

/// <summary>What a step of a play script does.</summary>
public enum PlayStepKind
{
    /// <summary>Presses and releases a control before the frame: a tap shorter than a frame.</summary>
    Tap,

    /// <summary>Holds a control down for a number of frames.</summary>
    Hold,

    /// <summary>Presses a control until a release step.</summary>
    Press,

    Release,

    /// <summary>Moves the mouse by a delta (+x right, +y up) each frame for a number of frames.</summary>
    Look,

    /// <summary>Moves the pointer to a point of the window (pixels from its top left), for the interface and the game alike.</summary>
    Point,

    /// <summary>Moves the pointer to a point of the window and clicks the left button there for one frame.</summary>
    Click,

    /// <summary>Moves the pointer to a point of the window and clicks the right button there for one frame.</summary>
    RightClick,

    /// <summary>Puts a finger on the touchscreen at a point of the window, or moves it there at once.</summary>
    Touch,

    /// <summary>Moves the finger on the touchscreen in a straight line to a point of the window over a number of frames.</summary>
    Drag,

    /// <summary>Lifts the finger off the touchscreen.</summary>
    Lift,

    /// <summary>Switches mobile mode on or off: the device reads as a phone and the on-screen controls show, or as a desktop.</summary>
    Mobile,

    /// <summary>One press of the current first binding of a game action.</summary>
    Action,

    /// <summary>Writes the frame as a PNG once it is drawn.</summary>
    Screenshot,

    /// <summary>Stands the player (or the camera) at a marker.</summary>
    At,

    Quit,
}
