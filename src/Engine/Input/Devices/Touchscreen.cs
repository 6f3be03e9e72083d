using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A touchscreen: the fingers down this frame, in the platform's order, and controls for the first touch (its
/// position, its movement with +Y up like the mouse delta, and a press button). The touch records themselves are in
/// y-down screen pixels throughout. Desktop windows report no touches.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    private readonly List<(int Id, Vector2 Position)> raw = new();
    private readonly List<TouchPoint> touches = new();
    private readonly List<TouchPoint> previousTouches = new();

    public Touchscreen(bool isVirtual = false) : base(InputLayouts.Touchscreen, isVirtual)
    {
    }

    /// <summary>The touches of this frame's snapshot.</summary>
    public IReadOnlyList<TouchPoint> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>The first touch, when a finger is down.</summary>
    public TouchPoint? FirstTouch => touches.Count > 0 ? touches[0] : null;

    /// <summary>Sets the fingers down now (identifier and position); seen from the next snapshot on.</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> points)
    {
        raw.Clear();
        foreach (var point in points) raw.Add(point);
    }

    internal override void Snapshot()
    {
        previousTouches.Clear();
        previousTouches.AddRange(touches);
        touches.Clear();
        foreach (var (id, position) in raw)
        {
            var before = -1;
            for (var i = 0; i < previousTouches.Count && before < 0; i++)
                if (previousTouches[i].Id == id) before = i;
            if (before < 0)
            {
                touches.Add(new TouchPoint(id, position, Vector2.Zero, position, TouchPhase.Began));
                continue;
            }
            var delta = position - previousTouches[before].Position;
            touches.Add(new TouchPoint(id, position, delta, previousTouches[before].StartPosition, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        var first = FirstTouch;
        Write(this["position"], first?.Position ?? Vector2.Zero);
        var firstDelta = first?.Delta ?? Vector2.Zero;
        Write(this["delta"], new Vector2(firstDelta.X, -firstDelta.Y));
        Write(this["press"], first.HasValue ? 1f : 0f);
        base.Snapshot();
    }
}
