using Engine;
using Engine.Animation;
using Engine.Audio;
using Game.Content.Sounds;

namespace Game.Content.Scenes.AnimLab;

/// <summary>Opens and closes its door's animator in turn and plays the creak and slam its clips ask for.</summary>
public sealed class LabDoor : Component
{
    private float wait;
    private bool open;

    /// <summary>Seconds between a swing and the next.</summary>
    public float Interval { get; set; } = 3f;

    public Animator? Animator { get; set; }

    public SoundSource? Speaker { get; set; }

    protected override void OnStart() => wait = 1f;

    protected override void OnUpdate()
    {
        wait -= Time.DeltaTime;
        if (wait > 0f || Animator == null) return;
        wait = Interval;
        open = !open;
        Animator.SetTrigger(open ? "Open" : "Close");
    }

    /// <summary>The clip events' target: "creak" or "slam".</summary>
    public void PlaySound(string name) => Speaker?.PlayOneShot(name == "slam" ? SoundKit.DoorSlam : SoundKit.DoorCreak);
}
