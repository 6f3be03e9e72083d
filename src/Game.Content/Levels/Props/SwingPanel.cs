using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Content.Levels.Props;

/// <summary>
/// A door, lid or cover that a puzzle opens once and for good: it swings about its hinge's up axis, its blocker
/// (the collider that kept the view ray off what lies behind it) goes, and it stays open after a load.
/// </summary>
public sealed class SwingPanel : Component, ISaveable
{
    private const string OpenKey = "isOpen";

    /// <summary>What turns: the hinge, whose local rotation about its axis is 0 when closed.</summary>
    public Transform? Hinge;

    /// <summary>The open angle about <see cref="Axis"/>, degrees.</summary>
    public float OpenAngle = -100f;

    /// <summary>The hinge's local axis of turning.</summary>
    public System.Numerics.Vector3 Axis = System.Numerics.Vector3.UnitY;

    /// <summary>Seconds of the swing.</summary>
    public float Duration = 1f;

    public SoundClip? OpenSound;

    /// <summary>Switched off when the panel opens.</summary>
    public Collider? Blocker;

    /// <summary>Raised once when the panel starts to open.</summary>
    public readonly GameEvent OnOpen = new();

    /// <summary>Whether the panel is open (or opening).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the panel, once.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        if (Blocker.IsAlive()) Blocker.Enabled = false;
        if (OpenSound != null && Hinge != null) GameTools.PlayOneShot3D(Hinge.Position, OpenSound);
        OnOpen.Invoke();
        StartRoutine(Swing());
    }

    private IEnumerator Swing()
    {
        for (var elapsed = 0f; elapsed < Duration; elapsed += Time.DeltaTime)
        {
            Turn(Maths.SmoothStep(0f, OpenAngle, elapsed / Duration));
            yield return null;
        }
        Turn(OpenAngle);
    }

    private void Turn(float angle)
    {
        if (Hinge != null) Hinge.LocalRotation = Maths.AngleAxis(angle, Axis);
    }

    public StorableCollection OnSave() => new() { [OpenKey] = IsOpen };

    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, static record => record.GetT<bool>(OpenKey), out var open) || !open || IsOpen) return;
        IsOpen = true;
        if (Blocker.IsAlive()) Blocker.Enabled = false;
        Turn(OpenAngle);
    }
}
