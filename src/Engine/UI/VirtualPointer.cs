using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer driven from code: tests, replays and on-screen devices set its state directly.</summary>
public sealed class VirtualPointer : IPointerInput
{
    private readonly bool[] buttons = new bool[3];
    private readonly List<PointerTouch> touches = new();

    public bool HasMouse { get; set; } = true;

    public Vector2 Position { get; set; }

    public Vector2 Scroll { get; set; }

    public int TouchCount => touches.Count;

    public bool IsDown(PointerButton button) => button != PointerButton.Touch && buttons[(int)button];

    public PointerTouch GetTouch(int index) => touches[index];

    public void SetButton(PointerButton button, bool down)
    {
        if (button == PointerButton.Touch) throw new ArgumentException("Touches are set with SetTouch.", nameof(button));
        buttons[(int)button] = down;
    }

    /// <summary>Puts a finger down or moves it.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        var index = touches.FindIndex(t => t.Id == id);
        if (index >= 0) touches[index] = new PointerTouch(id, position);
        else touches.Add(new PointerTouch(id, position));
    }

    /// <summary>Lifts a finger.</summary>
    public void ReleaseTouch(int id) => touches.RemoveAll(t => t.Id == id);
}
