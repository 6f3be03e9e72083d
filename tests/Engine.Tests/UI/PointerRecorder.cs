/*
 * Records pointer callbacks so that tests can compare their order and details. The callbacks go
 * through Note, which adds a text line to Journal and the event to Events at the same position in
 * time.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared journal as "name.event".</summary>
public sealed class PointerRecorder : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener,
    IPointerClickListener, IBeginDragListener, IDragListener, IEndDragListener
{
    /// <summary>
    /// Replaceable, so several recorders can write to one list and show the order between objects.
    /// Events stays with its own recorder.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public List<PointerEvent> Events { get; } = new();

    private void Note(string what, PointerEvent pointer)
    {
        Journal.Add($"{Name}.{what}");
        Events.Add(pointer);
    }

    public void OnPointerEnter(PointerEvent pointer) => Note("enter", pointer);
    public void OnPointerExit(PointerEvent pointer) => Note("exit", pointer);
    public void OnPointerDown(PointerEvent pointer) => Note($"down:{pointer.Button}", pointer);
    public void OnPointerUp(PointerEvent pointer) => Note("up", pointer);
    public void OnPointerClick(PointerEvent pointer) => Note($"click:{pointer.Button}", pointer);
    public void OnBeginDrag(PointerEvent pointer) => Note("begin-drag", pointer);
    /// <summary>
    /// Writes the movement since the last pointer position, so a move from 53 to 57 reads
    /// "drag:4,0".
    /// </summary>
    public void OnDrag(PointerEvent pointer) => Note($"drag:{pointer.Delta.X},{pointer.Delta.Y}", pointer);
    public void OnEndDrag(PointerEvent pointer) => Note("end-drag", pointer);
}
