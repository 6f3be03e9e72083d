namespace Engine.Input;

/// <summary>Something that writes device state before each snapshot: the platform's device feed, a test script.</summary>
public interface IInputFeed
{
    /// <summary>Called at the start of every input update, before the devices' snapshot.</summary>
    void Poll(InputSystem input);
}
