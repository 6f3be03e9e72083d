namespace Engine.Input;

/// <summary>An on-screen button: 1 while pressed, 0 when released. The user interface calls press and release.</summary>
public class OnScreenButton : OnScreenControl
{
    public bool IsDown { get; private set; }

    public void Press()
    {
        IsDown = true;
        SendValue(1f);
    }

    public void Release()
    {
        IsDown = false;
        SendValue(0f);
    }

    protected internal override void OnDisable()
    {
        IsDown = false;
        base.OnDisable();
    }
}
