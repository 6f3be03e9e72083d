namespace Engine.UI;

/// <summary>A component told when the selected element is submitted (the keyboard's or gamepad's confirm).</summary>
public interface ISubmitListener
{
    void OnSubmit();
}
