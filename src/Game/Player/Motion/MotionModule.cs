using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Newtonsoft.Json;
using R3;
using Vesk.Scriptable;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// One piece of procedural camera or hand motion: each frame it sets a position and a rotation target, scaled by its
/// weight, and gives the offsets the blender sums. A module sits in a preset's list for one player state ("Default":
/// every state) and is updatable while that state is current; one that is not drives its own targets, usually back
/// to rest. The settings are designer data; what a module keeps while it runs belongs to the blender's copy.
/// </summary>
[PolymorphicContent]
public abstract class MotionModule
{
    /// <summary>Scales every target the module sets.</summary>
    public float Weight = 1f;

    protected MotionPreset? preset;
    protected PlayerComponent? component;
    protected Transform? transform;
    protected string state = MotionBlender.Default;
    protected CharacterMover? controller;
    protected PlayerStateMachine? player;
    protected LookController? look;

    /// <summary>The preset instance's run-time parameters, shared by its modules.</summary>
    [JsonIgnore]
    public Dictionary<string, object> Parameters => preset!.RuntimeParameters;

    /// <summary>Whether the module's list is the "Default" one or the current state's.</summary>
    [JsonIgnore]
    public bool IsUpdatable => state == MotionBlender.Default || player != null && player.IsCurrent(state);

    /// <summary>Takes its preset, its component, the transform it moves and its state, and follows the state changes.</summary>
    public virtual void Initialize(MotionSettings settings)
    {
        preset = settings.preset;
        component = settings.component;
        transform = settings.motionTransform;
        state = settings.motionState;
        controller = component.PlayerCollider;
        player = component.PlayerStateMachine;
        look = component.LookController;
        if (player != null) GameTools.HandleDisposable(player.ObservableState.Subscribe(OnStateChange));
    }

    /// <summary>The module's menu name.</summary>
    [JsonIgnore]
    public abstract string Name { get; }

    /// <summary>Sets this frame's targets.</summary>
    public abstract void MotionUpdate(float deltaTime);

    /// <summary>This frame's position offset.</summary>
    public abstract Vector3 GetPosition(float deltaTime);

    /// <summary>This frame's rotation offset.</summary>
    public abstract Quaternion GetRotation(float deltaTime);

    /// <summary>Clears what the module keeps while it runs.</summary>
    public virtual void Reset() { }

    /// <summary>Hears each state key the player enters, the current one first.</summary>
    public virtual void OnStateChange(string state) { }

    public abstract void SetTargetPosition(Vector3 target);

    public abstract void SetTargetRotation(Vector3 target);

    public abstract void SetTargetPosition(Vector3 target, float multiplier);

    public abstract void SetTargetRotation(Vector3 target, float multiplier);

    /// <summary>Both targets back to rest.</summary>
    protected void TargetsToZero()
    {
        SetTargetPosition(Vector3.Zero);
        SetTargetRotation(Vector3.Zero);
    }

    /// <summary>The capsule's speed this frame, all three axes.</summary>
    protected float PlayerSpeed => controller?.Velocity.Length() ?? 0f;

    /// <summary>Whether the player stands on something (or is held by a state that holds him).</summary>
    protected bool StateGrounded => player?.StateGrounded ?? true;

    /// <summary>The scaled frame time of the host.</summary>
    protected float FrameTime => component?.Time.DeltaTime ?? 0f;

    /// <summary>Game time since the start, seconds.</summary>
    protected float GameTime => component?.Time.GameTime ?? 0f;
}
