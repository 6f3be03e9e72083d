namespace Vesk.Runtime;

/// <summary>
/// The component through which a locked dynamic object is unlocked by a script of its own (a lockpick, a padlock, a
/// repair); it answers later, at its own pace, with <c>DynamicObject.TryUnlockResult</c>.
/// </summary>
public interface IDynamicUnlock
{
    /// <summary>Called when the locked object is used.</summary>
    void OnTryUnlock(DynamicObject dynamicObject);
}
