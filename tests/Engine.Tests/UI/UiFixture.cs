using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with an 800 x 600 screen, a virtual pointer and one overlay canvas at scale 1.</summary>
public class UiFixture : IDisposable
{
    public UiFixture()
    {
        Test = new TestHost();
        Ui = UiSystem.Of(Test.Host);
        Ui.ScreenSize = new Vector2(800f, 600f);
        Ui.Pointer = Pointer;
        CanvasObject = Test.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Ui.Refresh();
    }

    public TestHost Test { get; }

    public UiSystem Ui { get; }

    public VirtualPointer Pointer { get; } = new();

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>An element with its top-left corner at a point of its parent and a size.</summary>
    public RectTransform Element(string name, Vector2 topLeft, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? CanvasObject.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, size, topLeft);
        return rect;
    }

    /// <summary>An element with an image that takes pointer hits.</summary>
    public Image Box(string name, Vector2 topLeft, Vector2 size, Transform? parent = null) =>
        Element(name, topLeft, size, parent).GameObject.AddComponent<Image>();

    /// <summary>Moves the pointer and steps one frame.</summary>
    public void MoveTo(Vector2 position)
    {
        Pointer.Position = position;
        Test.Step();
    }

    /// <summary>Presses or releases the left button where the pointer is and steps one frame.</summary>
    public void Button(bool down, PointerButton button = PointerButton.Left)
    {
        Pointer.SetButton(button, down);
        Test.Step();
    }

    /// <summary>A full click at a point: move, press, release, a frame each.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        MoveTo(position);
        Button(true, button);
        Button(false, button);
    }

    public virtual void Dispose()
    {
        Test.Dispose();
        GC.SuppressFinalize(this);
    }
}
