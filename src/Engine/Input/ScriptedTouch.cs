using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Fingers on the screen from test code and play scripts: a touchscreen of its own that reads as the platform's (touch
/// controls follow the device's screen, never the virtual devices they write into), and the same fingers on a scripted
/// user-interface pointer when one stands in for the platform's. What it does between two frames is in the next
/// frame's snapshot. Positions are screen pixels, y down.
/// </summary>
public sealed class ScriptedTouch
{
    private readonly List<(int Id, Vector2 Position)> fingers = new();

    public ScriptedTouch(EngineHost host, VirtualPointer? pointer = null)
    {
        Screen = InputSystem.Of(host).AddDevice(new Touchscreen());
        Pointer = pointer;
    }

    /// <summary>The touchscreen the fingers are on.</summary>
    public Touchscreen Screen { get; }

    /// <summary>The user interface's scripted pointer, which is given the same fingers; none when the interface reads the platform's.</summary>
    public VirtualPointer? Pointer { get; set; }

    /// <summary>The fingers down, in the order they came down.</summary>
    public IReadOnlyList<(int Id, Vector2 Position)> Fingers => fingers;

    /// <summary>Puts a finger down at a point, or moves it there when it is down already.</summary>
    public void Touch(int id, Vector2 position)
    {
        var index = fingers.FindIndex(f => f.Id == id);
        if (index >= 0) fingers[index] = (id, position);
        else fingers.Add((id, position));
        Pointer?.SetTouch(id, position);
        Screen.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fingers));
    }

    /// <summary>Lifts a finger; nothing when it is not down.</summary>
    public void Lift(int id)
    {
        fingers.RemoveAll(f => f.Id == id);
        Pointer?.ReleaseTouch(id);
        Screen.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fingers));
    }

    /// <summary>Where a finger is, when it is down.</summary>
    public Vector2? Position(int id)
    {
        foreach (var (finger, position) in fingers)
            if (finger == id) return position;
        return null;
    }
}
