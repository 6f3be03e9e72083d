using Engine;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// A zone that switches the ambience when the player walks in: to its own clip, cross-faded by the ambience manager,
/// or back to the default ambience. Saves whether its ambience is the current one, and asks for it again at a load.
/// </summary>
public class AmbienceTrigger : Component, ISaveable, ITriggerEnter
{
    public const string PlayerTag = "Player";

    /// <summary>The zone returns to the default ambience instead of playing its own.</summary>
    public bool useDefaultAmbience;

    /// <summary>The zone's ambience.</summary>
    public SoundData? ambience;

    /// <summary>Seconds of each half of the cross-fade.</summary>
    public float fadeDuration = 1f;

    /// <summary>The volume the zone's ambience fades in to.</summary>
    public float targetVolume = 1f;

    /// <summary>This zone's ambience is the current one; written by the manager.</summary>
    public bool isPlayed;

    /// <summary>Raised when the zone is entered while another clip is current.</summary>
    public readonly GameEvent onTrigger = new();

    /// <summary>Raised when the zone's cross-fade has finished.</summary>
    public readonly GameEvent onAmbiencePlayed = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) PlayAmbience();
    }

    /// <summary>Designer action: switches to this zone's ambience, or to the default one.</summary>
    public void PlayAmbience()
    {
        if (Manager() is not { } manager) return;
        if (useDefaultAmbience)
        {
            manager.PlayDefaultAmbience();
            return;
        }
        if (!ReferenceEquals(manager.CurrentClip, ambience)) onTrigger.Invoke();
        manager.PlayAmbienceWithFade(this);
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data)
    {
        var played = isPlayed;
        if (!this.TryRead(data, record => played = record.GetT<bool>("isPlayed"))) return;
        isPlayed = played;
        if (played && Manager() is { } manager) manager.SetAmbience(this);
    }

    private AmbienceManager? Manager()
    {
        if (AmbienceManager.Instance is { } manager) return manager;
        Log.Warning($"[AmbienceTrigger] '{Name}' has no ambience manager to play its ambience.");
        return null;
    }
}
