using Engine;
using Vesk.Input;
using Vesk.Runtime;

/// <summary>
/// Sets a scene up for mobile or desktop: raises its mobile events or its desktop events each time it is enabled.
/// At start it takes the device's answer over its designer value, so at scene start it runs twice.
/// </summary>
public sealed class MobileChecker : Component
{
    public GameEvent IfMobile = new();

    public GameEvent IfNotMobile = new();

    public GameEvent<bool> IfMobileEvent = new();

    public GameEvent<bool> IfNotMobileEvent = new();

    /// <summary>The designer's answer until start.</summary>
    public bool isMobile;

    protected override void OnStart()
    {
        if (GameManager.HasReference) isMobile = GameManager.Instance.IsMobile;
        else if (InputManager.HasReference) isMobile = InputManager.Instance.isMobile;
        Run();
    }

    protected override void OnEnable() => Run();

    private void Run()
    {
        if (isMobile)
        {
            IfMobile.Invoke();
            IfMobileEvent.Invoke(true);
        }
        else
        {
            IfNotMobile.Invoke();
            IfNotMobileEvent.Invoke(false);
        }
    }
}
