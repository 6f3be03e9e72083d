using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A scare set off once by the player stepping into its volume, stepping out of it, or a designer event: it plays its
/// sound, starts an animated scare in the level when it has one, and has the scene's <see cref="JumpscareManager"/>
/// run the screen effects it asks for (a growing image or a model before the player, a turn of the view with an
/// optional freeze, a camera shake, the fear tentacles). Saves whether it has fired.
/// </summary>
public sealed partial class JumpscareTrigger : Component, ISaveable, ITriggerEnter, ITriggerExit
{
    /// <summary>The name of the scare sound's one-shot object.</summary>
    public const string SoundName = "Jumpscare Sound";

    public JumpscareTypeEnum JumpscareType = JumpscareTypeEnum.Direct;
    public DirectTypeEnum DirectType = DirectTypeEnum.Image;
    public TriggerTypeEnum TriggerType = TriggerTypeEnum.TriggerEnter;

    /// <summary>The picture of an image scare.</summary>
    public Sprite? JumpscareImage;

    /// <summary>The model of a model scare, by the id the player's scare models list it under.</summary>
    public string JumpscareModelID = "scare_zombie";

    public SoundClip? JumpscareSound;

    /// <summary>The animated scare of an indirect scare.</summary>
    public Animator? Animator;

    /// <summary>The state whose end ends an indirect scare.</summary>
    public string AnimatorStateName = "Jumpscare";

    /// <summary>The trigger set on the animator when the scare fires.</summary>
    public string AnimatorTrigger = "Jumpscare";

    /// <summary>Bring the fear tentacles in.</summary>
    public bool InfluenceFear;

    /// <summary>How far the tentacles reach in, 0 to 1.</summary>
    public float TentaclesIntensity;

    public float TentaclesSpeed = 1f;
    public float VignetteStrength;

    /// <summary>For indirect and sound scares: turn the view toward <see cref="LookAtTarget"/>.</summary>
    public bool LookAtJumpscare;

    public Transform? LookAtTarget;

    /// <summary>Seconds of the turn.</summary>
    public float LookAtDuration;

    /// <summary>Freeze the player (and hold his view on the target) during the scare.</summary>
    public bool LockPlayer;

    /// <summary>The scare ends only when a designer event calls <see cref="TriggerJumpscareEnded"/>.</summary>
    public bool EndJumpscareWithEvent;

    /// <summary>Shake the camera.</summary>
    public bool InfluenceWobble;

    public float WobbleAmplitudeGain = 1f;
    public float WobbleFrequencyGain = 1f;

    /// <summary>Seconds the shake holds full strength before it dies down.</summary>
    public float WobbleDuration = 0.2f;

    /// <summary>Seconds a direct scare is shown.</summary>
    public float DirectDuration = 1f;

    /// <summary>Seconds the tentacles stay once they are in.</summary>
    public float FearDuration = 1f;

    public readonly GameEvent TriggerEnter = new();
    public readonly GameEvent TriggerExit = new();
    public readonly GameEvent OnJumpscareStarted = new();
    public readonly GameEvent OnJumpscareEnded = new();

    private bool jumpscareStarted;
    private bool triggerEntered;
    private JumpscareManager? jumpscareManager;

    /// <summary>Whether it has fired.</summary>
    public bool JumpscareStarted => jumpscareStarted;

    protected override void OnCreate() => jumpscareManager = JumpscareManager.HasReference ? JumpscareManager.Instance : null;

    public void OnTriggerEnter(Collider other)
    {
        if (TriggerType == TriggerTypeEnum.Event || jumpscareStarted || triggerEntered || !other.GameObject.CompareTag(CutsceneTrigger.PlayerTag)) return;
        TriggerEnter.Invoke();
        if (TriggerType == TriggerTypeEnum.TriggerEnter) TriggerJumpscare();
        else triggerEntered = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (TriggerType == TriggerTypeEnum.Event || jumpscareStarted || !triggerEntered || !other.GameObject.CompareTag(CutsceneTrigger.PlayerTag)) return;
        TriggerExit.Invoke();
        if (TriggerType == TriggerTypeEnum.TriggerExit) TriggerJumpscare();
    }

    /// <summary>Sets the scare off, unless it has fired.</summary>
    public void TriggerJumpscare()
    {
        if (jumpscareStarted) return;
        OnJumpscareStarted.Invoke();
        if (JumpscareType == JumpscareTypeEnum.Indirect && Animator.IsAlive())
        {
            Animator.SetTrigger(AnimatorTrigger);
            StartRoutine(IndirectJumpscare(Animator));
        }
        jumpscareManager?.StartJumpscareEffect(this);
        GameTools.PlayOneShot2D(Transform.Position, JumpscareSound, SoundName);
        jumpscareStarted = true;
    }

    /// <summary>The same as <see cref="TriggerJumpscare"/>, for designer events.</summary>
    public void StartJumpscare() => TriggerJumpscare();

    /// <summary>Arms the scare again.</summary>
    public void ResetJumpscare() => jumpscareStarted = false;

    /// <summary>Arms the scare again and sets it off.</summary>
    public void ResetAndStartJumpscare()
    {
        ResetJumpscare();
        TriggerJumpscare();
    }

    /// <summary>Ends a scare that waits for an event; the only way out of a lock such a scare put on the player.</summary>
    public void TriggerJumpscareEnded()
    {
        if (EndJumpscareWithEvent) jumpscareManager?.EndJumpscareEffect();
    }

    private IEnumerator IndirectJumpscare(Animator animator)
    {
        yield return new WaitForAnimatorClip(animator, AnimatorStateName);
        if (!EndJumpscareWithEvent) jumpscareManager?.EndJumpscareEffect();
        OnJumpscareEnded.Invoke();
    }

    public StorableCollection OnSave() => new() { ["jumpscareStarted"] = jumpscareStarted };

    public void OnLoad(JToken data) => this.TryRead(data, record => jumpscareStarted = record.GetT<bool>("jumpscareStarted"));
}
