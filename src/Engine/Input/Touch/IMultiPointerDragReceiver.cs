namespace Engine.Input;

/// <summary>Gets every pointer of a <see cref="MultiPointerDragListener"/> once per frame, in descending priority.</summary>
public interface IMultiPointerDragReceiver
{
    /// <summary>Higher priorities are called first in a frame.</summary>
    int Priority { get; }

    /// <summary>
    /// Called each frame with the listener's mouse pointers and touches and the receiver that took the input last in
    /// this frame (none yet when null); answers whether this receiver took the input.
    /// </summary>
    bool OnPointersUpdate(IReadOnlyList<PointerInfo> mousePointers, IReadOnlyList<PointerInfo> touchPointers, IMultiPointerDragReceiver? lastTaker);
}
