using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// The base of the four motions a <see cref="Runtime.DynamicObject"/> carries (door, drawer, lever, valve). The
/// object forwards every use to the one its type selects; the motion reads the object's settings, plays its sounds
/// and fires its events. Every operation but the save pair does nothing until a motion overrides it.
/// </summary>
public abstract class DynamicObjectType
{
    /// <summary>The object this motion belongs to; given by the object before its creation ends.</summary>
    public DynamicObject DynamicObject { get; internal set; } = null!;

    /// <summary>Set by the motions while the use is held.</summary>
    public bool IsHolding { get; set; }

    public DynamicObject.DynamicStatus DynamicStatus => DynamicObject.dynamicStatus;

    public DynamicObject.InteractType InteractType => DynamicObject.interactType;

    public DynamicObject.StatusChange StatusChange => DynamicObject.statusChange;

    /// <summary>The moving part.</summary>
    public Transform Target => DynamicObject.Target;

    public Animator? Animator => DynamicObject.animator.OrNull();

    public HingeJoint? Joint => DynamicObject.joint.OrNull();

    public Rigidbody? Rigidbody => DynamicObject.rigidbody.OrNull();

    public SoundSource? AudioSource => DynamicObject.audioSource.OrNull();

    /// <summary>Whether the motion is open (switched on, turned fully) as far as it knows.</summary>
    public virtual bool IsOpened => false;

    /// <summary>Whether the editor draws the motion's limits; the game draws nothing.</summary>
    public virtual bool ShowGizmos => false;

    /// <summary>Frame time of the object's host.</summary>
    protected float DeltaTime => DynamicObject.Time.DeltaTime;

    /// <summary>An animated motion waits while its animator plays a clip, and cannot move without one.</summary>
    protected bool IsAnimatorBusy => Animator is not { } animator || GameTools.IsAnyPlaying(animator);

    /// <summary>The look input's vertical delta limited to −1..1, the drive of drawers, levers and valves moved by hand.</summary>
    protected static float ClampedVertical(System.Numerics.Vector2 mouseDelta) => mouseDelta.Y == 0f ? 0f : Maths.Clamp(mouseDelta.Y, -1f, 1f);

    /// <summary>
    /// The smoothed input of a motion moved by hand, one frame on: it follows the input at <paramref name="speed"/>
    /// a second, and falls back at <paramref name="damping"/> a second once the input is 0.
    /// </summary>
    protected float Smoothed(float smooth, float input, float speed, float damping) =>
        Maths.MoveTowards(smooth, input, DeltaTime * (input != 0f ? speed : damping));

    /// <summary>Where a value stands between two limits, 0 to 1; 0 when the limits are equal.</summary>
    protected static float Progress(float value, float from, float to) => from == to ? 0f : Maths.Clamp01((value - from) / (to - from));

    /// <summary>
    /// The opening every press shares. A motion that has locked itself (<paramref name="selfLocked"/>) takes no press;
    /// a locked object makes its lock check instead; an animated motion lets a press pass while its animator plays.
    /// True when the press goes on to the motion.
    /// </summary>
    protected bool BeginPress(bool selfLocked = false)
    {
        if (selfLocked) return false;
        if (DynamicObject.isLocked)
        {
            TryUnlock();
            return false;
        }
        return InteractType != DynamicObject.InteractType.Animation || !IsAnimatorBusy;
    }

    /// <summary>
    /// A new save record that holds the <paramref name="driven"/> keys, in their order, when the motion moves its part
    /// itself, and none when it is animated (the animator holds the pose). The motion adds the keys of every mode after.
    /// </summary>
    protected StorableCollection SaveRecord(params (string Key, object? Value)[] driven)
    {
        var record = new StorableCollection();
        if (InteractType == DynamicObject.InteractType.Animation) return record;
        foreach (var (key, value) in driven) record.Add(key, value);
        return record;
    }

    /// <summary>Once, at the object's creation.</summary>
    public virtual void OnDynamicInit()
    {
    }

    /// <summary>On each press, with the player who pressed.</summary>
    public virtual void OnDynamicStart(PlayerManager? player)
    {
    }

    /// <summary>The designer's open action.</summary>
    public virtual void OnDynamicOpen()
    {
    }

    /// <summary>The designer's close action.</summary>
    public virtual void OnDynamicClose()
    {
    }

    /// <summary>When a use is refused.</summary>
    public virtual void OnDynamicLocked()
    {
    }

    /// <summary>Each frame while the object is unlocked.</summary>
    public virtual void OnDynamicUpdate()
    {
    }

    /// <summary>Each held frame while unlocked, with the look input's delta.</summary>
    public virtual void OnDynamicHold(System.Numerics.Vector2 mouseDelta)
    {
    }

    /// <summary>On release while unlocked.</summary>
    public virtual void OnDynamicEnd()
    {
    }

    /// <summary>Editor drawing of the motion's limits; the game draws nothing.</summary>
    public virtual void OnDrawGizmos()
    {
    }

    /// <summary>
    /// The lock check a press makes while the object is locked: with the key carried, one of it is used up (unless kept) and
    /// the object unlocks; a script is asked and answers later; otherwise the use is refused.
    /// </summary>
    public virtual void TryUnlock()
    {
        var dynamic = DynamicObject;
        switch (StatusChange)
        {
            case DynamicObject.StatusChange.InventoryItem when dynamic.unlockItem.HasItem:
                if (!dynamic.keepUnlockItem) dynamic.SceneInventory?.RemoveItem(dynamic.unlockItem.GUID, 1);
                dynamic.isLocked = false;
                dynamic.isInteractLocked = false;
                dynamic.unlockedEvent.Invoke();
                dynamic.PlaySound(DynamicSoundType.Unlock);
                dynamic.SayUnlocked();
                break;
            case DynamicObject.StatusChange.CustomScript when dynamic.unlockScript.IsAlive():
                // A script that is not an unlocker is a set-up fault, and fails loudly.
                ((IDynamicUnlock)dynamic.unlockScript).OnTryUnlock(dynamic);
                break;
            default:
                dynamic.Refuse();
                break;
        }
    }

    /// <summary>The motion's saved keys; the object adds its own after them.</summary>
    public abstract StorableCollection OnSave();

    /// <summary>
    /// Restores the saved keys. A save is outside input: every key is read before anything changes, and a missing or
    /// mistyped one fails with <see cref="NullReferenceException"/> or <see cref="InvalidDataException"/>.
    /// </summary>
    public abstract void OnLoad(JToken data);
}
