using Engine;

namespace Vesk.Runtime;

/// <summary>Applies options to scene objects through ready-made observer records, each following one option.</summary>
public sealed class CustomOptionObservers : Component
{
    /// <summary>The records, each following one option, in the order they start.</summary>
    public List<OptionObserverType> OptionObservers = new();

    protected override void OnStart()
    {
        foreach (var observer in OptionObservers)
        {
            observer.OnStart();
            OptionsManager.ObserveOption(observer.ObserveOptionName, observer.OptionUpdate);
        }
    }
}
