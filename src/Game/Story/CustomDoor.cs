using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

/// <summary>
/// A simple hinged door for scenes that need less than a dynamic door: a use opens it when shut and shuts it when
/// open, turning its leaf about the local vertical axis to a fixed angle over a fixed time with a sound at the start
/// of each turn, and a further sound once it has shut. Designer events may also open it, close it or only mark it
/// open. Saves its own object's placement and whether it is open.
/// </summary>
public sealed class CustomDoor : Component, IInteractStart, ISaveable
{
    /// <summary>The part that turns.</summary>
    public Transform? door;

    /// <summary>The local yaw of the open door, in degrees.</summary>
    public float openAngle = 90f;

    /// <summary>The local yaw of the shut door, in degrees.</summary>
    public float closeAngle;

    /// <summary>Seconds every turn lasts, opening and closing alike.</summary>
    public float openSpeed = 1f;

    /// <summary>Played when a turn to open starts.</summary>
    public SoundData? openSound;

    /// <summary>Played when a turn to shut starts.</summary>
    public SoundData? closeSound;

    /// <summary>Played when a turn ends with the door shut; optional.</summary>
    public SoundData? onClosedSound;

    /// <summary>The door is open or opening; saved.</summary>
    public bool isOpen;

    /// <summary>The sound source of the door's object, taken at start; the door's sounds do not use it.</summary>
    public SoundSource? audioSource;

    // The running turn: a new one replaces it, starting from wherever the leaf stands.
    private Routine? turn;

    protected override void OnStart() => audioSource = GetComponent<SoundSource>();

    public void InteractStart()
    {
        if (isOpen) CloseDoor();
        else OpenDoor();
    }

    /// <summary>Designer action: plays the open sound and turns the leaf to the open angle.</summary>
    public void OpenDoor()
    {
        PlaySound(openSound);
        isOpen = true;
        Turn(openAngle);
    }

    /// <summary>Designer action: plays the close sound and turns the leaf to the shut angle.</summary>
    public void CloseDoor()
    {
        PlaySound(closeSound);
        isOpen = false;
        Turn(closeAngle);
    }

    /// <summary>Designer action: marks the door open or shut without turning it or playing a sound.</summary>
    public void SetOpenState(bool state) => isOpen = state;

    private void Turn(float angle)
    {
        var leaf = door.IsAlive() ? door : throw new MissingReferenceException($"The door '{Name}' has no leaf to turn.");
        StopRoutine(turn);
        turn = StartRoutine(TurnRoutine(leaf, leaf.LocalRotation, Maths.FromEuler(0f, angle, 0f), openSpeed));
    }

    // A normalised linear blend from the start to the end rotation over the duration; the step that passes the end
    // sets the end rotation exactly, and the frame after it tells whether the door has shut.
    private IEnumerator TurnRoutine(Transform leaf, Quaternion from, Quaternion to, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = Maths.Clamp01(elapsed / duration);
            leaf.LocalRotation = t >= 1f ? to : Quaternion.Lerp(from, to, t);
            yield return null;
        }
        if (!isOpen) PlaySound(onClosedSound);
        turn = null;
    }

    // Each sound on a short-lived positional object of its own, at full volume.
    private void PlaySound(SoundData? clip) => SoundSource.PlayAtPoint(clip, Transform.Position);

    public StorableCollection OnSave()
    {
        var record = new StorableCollection().WithTransform(Transform, includeScale: true);
        record.Add("isOpen", isOpen);
        return record;
    }

    /// <summary>
    /// The own object's placement, then the open flag. A record from a damaged save keeps what it cannot read: a bad
    /// placement member is logged with the object's name and key, a missing or wrong-typed "isOpen" leaves the flag.
    /// </summary>
    public void OnLoad(JToken data)
    {
        data.LoadTransform(Transform);
        var open = isOpen;
        if (this.TryRead(data, record => open = record.GetT<bool>("isOpen"))) isOpen = open;
    }
}
