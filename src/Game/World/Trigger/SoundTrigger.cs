using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// Plays a sound once at its object's position when the player uses the object, steps into its volume, or a designer
/// event calls <see cref="PlaySound"/>; a volume set to more times plays again after each exit. Saves whether it has
/// played.
/// </summary>
public sealed partial class SoundTrigger : Component, ISaveable, IInteractStart, ITriggerEnter, ITriggerExit
{
    /// <summary>The name of the sound's one-shot object.</summary>
    public const string SoundName = "OneShotAudio";

    public TriggerTypeEnum TriggerType = TriggerTypeEnum.Trigger;

    public UseTypeEnum UseType = UseTypeEnum.Once;

    public SoundClip? TriggerSound;

    private bool isPlayed;

    /// <summary>Whether it has played and is not armed again.</summary>
    public bool IsPlayed => isPlayed;

    public void InteractStart()
    {
        if (TriggerType == TriggerTypeEnum.Interact) PlaySound();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (TriggerType == TriggerTypeEnum.Trigger && other.GameObject.CompareTag(CutsceneTrigger.PlayerTag)) PlaySound();
    }

    public void OnTriggerExit(Collider other)
    {
        if (TriggerType == TriggerTypeEnum.Trigger && UseType == UseTypeEnum.MoreTimes && other.GameObject.CompareTag(CutsceneTrigger.PlayerTag))
            isPlayed = false;
    }

    /// <summary>Plays the sound unless it has played.</summary>
    public void PlaySound()
    {
        if (isPlayed) return;
        GameTools.PlayOneShot3D(Transform.Position, TriggerSound, SoundName);
        isPlayed = true;
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data) => this.TryRead(data, record => isPlayed = record.GetT<bool>("isPlayed"));
}
