using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Plays a cutscene the first time the player walks into its volume, or whenever a designer event calls
/// <see cref="Play"/>: through a camera of its own behind black fades, or with the player himself moved through the
/// "Cutscene" state. Saves whether it has played, so a loaded game does not play it again.
/// </summary>
public sealed partial class CutsceneTrigger : Component, ISaveable, ITriggerEnter
{
    /// <summary>The tag of what may set a volume off.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The player state a player cutscene runs in.</summary>
    public const string CutsceneState = "Cutscene";

    public CutsceneTypeEnum CutsceneType = CutsceneTypeEnum.CameraCutscene;

    /// <summary>The timeline to play.</summary>
    public TimelineDirector? Cutscene;

    /// <summary>The camera a camera cutscene is seen through.</summary>
    public VirtualCamera? CutsceneCamera;

    /// <summary>How fast the black screen comes and goes around a camera cutscene, alpha per second.</summary>
    public float CutsceneFadeSpeed = 3f;

    /// <summary>Where a player cutscene first moves the player.</summary>
    public Vector3 InitialPosition;

    /// <summary>The view a player cutscene first turns to: yaw and pitch in degrees.</summary>
    public Vector2 InitialLook;

    public readonly GameEvent OnCutsceneStart = new();
    public readonly GameEvent OnCutsceneEnd = new();

    private CutsceneModule? cutscene;
    private PlayerStateMachine? player;
    private bool isPlayed;

    /// <summary>Whether it has played.</summary>
    public bool IsPlayed => isPlayed;

    protected override void OnCreate() => FindParts();

    private void FindParts()
    {
        cutscene = GameManager.Module<CutsceneModule>();
        player = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance.StateMachine : null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isPlayed && other.GameObject.CompareTag(PlayerTag)) Play();
    }

    /// <summary>Plays the cutscene now, whether it has played before or not.</summary>
    public void Play()
    {
        if (cutscene == null || !player.IsAlive()) FindParts();
        if (Cutscene == null) return;
        if (CutsceneType == CutsceneTypeEnum.PlayerCutscene)
        {
            if (!player.IsAlive()) return;
            if (!player.PlayerStates.ContainsKey(CutsceneState))
            {
                Log.Warning($"[CutsceneTrigger] '{GameObject.Name}' cannot play: the player has no \"{CutsceneState}\" state.");
                return;
            }
            player.ChangeState(CutsceneState, new StorableCollection
            {
                ["position"] = InitialPosition,
                ["look"] = InitialLook,
                ["cutscene"] = Cutscene,
                ["event"] = (Action)OnCutsceneEnd.Invoke,
            });
        }
        else
        {
            if (cutscene == null || !CutsceneCamera.IsAlive()) return;
            cutscene.PlayCutscene(Cutscene, CutsceneCamera.GameObject, CutsceneFadeSpeed, OnCutsceneEnd.Invoke);
        }
        OnCutsceneStart.Invoke();
        isPlayed = true;
    }

    public StorableCollection OnSave() => new() { ["isPlayed"] = isPlayed };

    public void OnLoad(JToken data) => this.TryRead(data, record => isPlayed = record.GetT<bool>("isPlayed"));
}
