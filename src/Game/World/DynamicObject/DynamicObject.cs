using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A door, lid, drawer, lever or valve that the player uses through the interaction contract. It carries one motion
/// of each kind and forwards every use to the one <see cref="dynamicType"/> selects; around the motion it keeps what
/// all share: the lock and how it opens (a key, an unlock script, or only a designer action), the four sounds, the
/// designer events, the refusal hint, how the motion is driven, and saving.
/// </summary>
public partial class DynamicObject : Component, IInteractStartPlayer, IInteractHold, IInteractStop, ISaveable
{
    /// <summary>Seconds the refusal hint stays.</summary>
    public const float LockedTextTime = 3f;

    /// <summary>Selects the motion.</summary>
    public DynamicType dynamicType = DynamicType.Openable;

    /// <summary><see cref="DynamicStatus.Locked"/> makes the object start locked.</summary>
    public DynamicStatus dynamicStatus = DynamicStatus.Normal;

    /// <summary>How the motion is driven.</summary>
    public InteractType interactType = InteractType.Dynamic;

    /// <summary>How a locked object is unlocked by use.</summary>
    public StatusChange statusChange = StatusChange.InventoryItem;

    /// <summary>The moving part (leaf, drawer body, handle, wheel), where the sounds play; the object's own when unset.</summary>
    public Transform? target;

    /// <summary>The looping drag sound of a door or drawer moved by hand.</summary>
    public SoundSource? audioSource;

    /// <summary>Driven in <see cref="InteractType.Animation"/> mode.</summary>
    public Animator? animator;

    /// <summary>The hinge of a door moved by hand.</summary>
    public HingeJoint? joint;

    /// <summary>The body of a door moved by hand.</summary>
    public Rigidbody? rigidbody;

    /// <summary>In <see cref="StatusChange.CustomScript"/> mode, the component that implements <see cref="IDynamicUnlock"/>.</summary>
    public Component? unlockScript;

    /// <summary>The unlock item stays in the inventory.</summary>
    public bool keepUnlockItem;

    /// <summary>The key, in <see cref="StatusChange.InventoryItem"/> mode.</summary>
    public ItemGuid unlockItem = new();

    /// <summary>A refused use shows <see cref="lockedText"/> as a hint.</summary>
    public bool showLockedText;

    /// <summary>The refusal hint.</summary>
    public GString lockedText = new();

    /// <summary>Unlocking with the key shows <see cref="unlockedText"/> as a hint, so the first use says what it did.</summary>
    public bool showUnlockedText;

    /// <summary>The hint of an unlock by the key.</summary>
    public GString unlockedText = new();

    /// <summary>When moved by hand, the colliders the object's own collider passes through (its frame, the wall).</summary>
    public Collider[] ignoreColliders = [];

    /// <summary>Animator trigger for opening.</summary>
    public string useTrigger1 = "Open";

    /// <summary>Animator trigger for closing.</summary>
    public string useTrigger2 = "Close";

    /// <summary>Animator bool naming the side a door that opens both ways opens to.</summary>
    public string useTrigger3 = "OpenSide";

    /// <summary>The door motion.</summary>
    public DynamicOpenable openable = new();

    /// <summary>The drawer motion.</summary>
    public DynamicPullable pullable = new();

    /// <summary>The lever motion.</summary>
    public DynamicSwitchable switchable = new();

    /// <summary>The valve motion.</summary>
    public DynamicRotable rotable = new();

    /// <summary>The open sound.</summary>
    public SoundClip? useSound1;

    /// <summary>The close sound.</summary>
    public SoundClip? useSound2;

    /// <summary>Played when a use is refused.</summary>
    public SoundClip? lockedSound;

    /// <summary>Played when the object unlocks.</summary>
    public SoundClip? unlockSound;

    /// <summary>The object opened (switched on, turned fully).</summary>
    public readonly GameEvent useEvent1 = new();

    /// <summary>The object closed (switched off, turned back).</summary>
    public readonly GameEvent useEvent2 = new();

    /// <summary>The motion's progress, 0 to 1, each frame.</summary>
    public readonly GameEvent<float> onValueChange = new();

    /// <summary>A use was refused.</summary>
    public readonly GameEvent lockedEvent = new();

    /// <summary>The object was unlocked.</summary>
    public readonly GameEvent unlockedEvent = new();

    /// <summary>Freeze the player while the use is held, whatever the interact type.</summary>
    public bool lockPlayer;

    /// <summary>The current lock.</summary>
    public bool isLocked;

    /// <summary>Presses are ignored altogether; a scene may start an object so, and every unlock clears it.</summary>
    public bool isInteractLocked;

    private Inventory? inventory;
    private GameManager? gameManager;

    /// <summary>The moving part: <see cref="target"/>, or the object's own transform when none is set.</summary>
    public Transform Target => target.IsAlive() ? target : Transform;

    /// <summary>The motion <see cref="dynamicType"/> selects.</summary>
    public DynamicObjectType CurrentDynamic => dynamicType switch
    {
        DynamicType.Pullable => pullable,
        DynamicType.Switchable => switchable,
        DynamicType.Rotable => rotable,
        _ => openable,
    };

    /// <summary>Whether the selected motion is open.</summary>
    public bool IsOpened => CurrentDynamic.IsOpened;

    /// <summary>Whether the use is held on the selected motion.</summary>
    public bool IsHolding => CurrentDynamic.IsHolding;

    protected override void OnCreate()
    {
        // Every motion knows its object before anything calls it, whichever motion the scene configured.
        openable.DynamicObject = this;
        pullable.DynamicObject = this;
        switchable.DynamicObject = this;
        rotable.DynamicObject = this;
        inventory = Inventory.HasReference ? Inventory.Instance : null;
        gameManager = GameManager.HasReference ? GameManager.Instance : null;
        if (dynamicStatus == DynamicStatus.Locked) isLocked = true;
        CurrentDynamic.OnDynamicInit();
    }

    protected override void OnStart()
    {
        if (interactType == InteractType.Mouse && GetComponent<Collider>() is { } own)
        {
            var world = PhysicsWorld.Of(Host);
            foreach (var other in ignoreColliders)
                if (other.IsAlive()) world.IgnoreCollision(own, other);
        }
        if (showLockedText) lockedText.SubscribeGloc();
        if (showUnlockedText) unlockedText.SubscribeGloc();
    }

    protected override void OnUpdate()
    {
        // A locked object stands still; a door's refusal rattle runs in a routine of its own.
        if (!isLocked) CurrentDynamic.OnDynamicUpdate();
    }

    public void InteractStartPlayer(GameObject player)
    {
        if (isInteractLocked) return;
        CurrentDynamic.OnDynamicStart(player.IsAlive() ? player.GetComponent<PlayerManager>() : null);
    }

    public void InteractHold(Vector3 point)
    {
        var delta = InputManager.ReadInput<Vector2>(Controls.POINTER_DELTA);
        if (isLocked) return;
        CurrentDynamic.OnDynamicHold(delta);
    }

    public void InteractStop()
    {
        if (isLocked) return;
        CurrentDynamic.OnDynamicEnd();
    }

    /// <summary>Designer action: locks or unlocks, silently; unlocking also lets presses through again.</summary>
    public void SetLockedStatus(bool locked)
    {
        isLocked = locked;
        if (!locked) isInteractLocked = false;
    }

    /// <summary>Designer action: opens the object, unless it is moved by hand or was built locked.</summary>
    public void SetOpenState()
    {
        if (interactType == InteractType.Mouse || dynamicStatus == DynamicStatus.Locked) return;
        CurrentDynamic.OnDynamicOpen();
    }

    /// <summary>Designer action: closes the object, unless it is moved by hand or was built locked.</summary>
    public void SetCloseState()
    {
        if (interactType == InteractType.Mouse || dynamicStatus == DynamicStatus.Locked) return;
        CurrentDynamic.OnDynamicClose();
    }

    /// <summary>The answer of the unlock script: true unlocks with its sound, false keeps the object locked.</summary>
    public void TryUnlockResult(bool unlocked)
    {
        if (unlocked)
        {
            unlockedEvent.Invoke();
            PlaySound(DynamicSoundType.Unlock);
            isLocked = false;
            isInteractLocked = false;
            return;
        }
        lockedEvent.Invoke();
        PlaySound(DynamicSoundType.Locked);
        isLocked = true;
    }

    /// <summary>Plays one of the four sounds as a positional one-shot at the moving part.</summary>
    public void PlaySound(DynamicSoundType soundType)
    {
        var (clip, name) = soundType switch
        {
            DynamicSoundType.Open => (useSound1, "Open Sound"),
            DynamicSoundType.Close => (useSound2, "Close Sound"),
            DynamicSoundType.Locked => (lockedSound, "Locked Sound"),
            _ => (unlockSound, "Unlock Sound"),
        };
        GameTools.PlayOneShot3D(Target.Position, clip, name);
    }

    /// <summary>The scene's inventory, taken at creation.</summary>
    internal Inventory? SceneInventory => inventory.IsAlive() ? inventory : inventory = Inventory.HasReference ? Inventory.Instance : null;

    /// <summary>An unlock by the key: the hint when asked.</summary>
    internal void SayUnlocked()
    {
        if (showUnlockedText) gameManager?.ShowHintMessage(unlockedText, LockedTextTime);
    }

    /// <summary>A refused use: the locked event and sound, the motion's rattle, and the hint when asked.</summary>
    internal void Refuse()
    {
        lockedEvent.Invoke();
        PlaySound(DynamicSoundType.Locked);
        CurrentDynamic.OnDynamicLocked();
        if (showLockedText) gameManager?.ShowHintMessage(lockedText, LockedTextTime);
    }

    public StorableCollection OnSave()
    {
        var record = CurrentDynamic.OnSave();
        record.Add("isLocked", isLocked);
        return record;
    }

    /// <summary>
    /// Restores the motion's keys and then the lock. A record that lacks a key or holds another type leaves the whole
    /// object as the scene built it, with the reason logged.
    /// </summary>
    public void OnLoad(JToken data)
    {
        var locked = false;
        if (!this.TryRead(data, record =>
            {
                locked = record.GetT<bool>("isLocked");
                CurrentDynamic.OnLoad(data);
            })) return;
        isLocked = locked;
    }
}
