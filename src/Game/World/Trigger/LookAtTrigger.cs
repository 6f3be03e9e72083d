using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;

namespace Vesk.Runtime;

/// <summary>
/// Raises a designer event when its object comes into the player camera's view, and another when the view leaves it:
/// once each, or again and again. A look counts within a window of the screen, optionally within a distance, and
/// only with a clear line between the object and the camera. Saves whether it has been looked at.
/// </summary>
public sealed partial class LookAtTrigger : Component, ISaveable
{
    public TriggerTypeEnum TriggerType = TriggerTypeEnum.Once;

    /// <summary>The layers that hide the object from the camera.</summary>
    public int CullMask = LayerMask.Everything;

    /// <summary>The look window's size as a share of the screen on each axis, centred; (1, 1) is the whole screen.</summary>
    public Vector2 ViewportOffset = Vector2.One;

    /// <summary>Looking away means leaving the window, not the screen.</summary>
    public bool LookAwayViewport;

    /// <summary>Count looks only within <see cref="TriggerDistance"/> of the player.</summary>
    public bool UseDistance;

    /// <summary>With more times: leaving the distance or the line of sight after a look raises the look-away event.</summary>
    public bool CallEventOutsideDistance;

    /// <summary>Draw the distance in editors; no effect in play.</summary>
    public bool VisualizeDistance;

    public float TriggerDistance = 5f;

    public readonly GameEvent OnLookAt = new();
    public readonly GameEvent OnLookAway = new();

    private PlayerPresenceManager? playerPresence;
    private bool isLookedOnce;
    private bool resetLook;

    /// <summary>Whether the object is counted as looked at now.</summary>
    public bool IsLookedOnce => isLookedOnce;

    protected override void OnCreate() => playerPresence = PlayerPresenceManager.HasReference ? PlayerPresenceManager.Instance : null;

    protected override void OnUpdate()
    {
        if (playerPresence?.PlayerCamera is not { } camera || !playerPresence.Player.IsAlive()) return;
        var target = Transform.Position;
        var eye = camera.Transform.Position;

        var outOfRange = (UseDistance && Vector3.Distance(playerPresence.Player.Transform.Position, target) > TriggerDistance)
            || PhysicsWorld.Of(Host).Linecast(target, eye, CullMask, hitTriggers: false);
        if (outOfRange)
        {
            if (TriggerType != TriggerTypeEnum.MoreTimes) return;
            if (CallEventOutsideDistance && isLookedOnce) OnLookAway.Invoke();
            isLookedOnce = false;
            resetLook = true;
            return;
        }

        var viewport = camera.WorldToViewportPoint(target);
        var onScreen = viewport.Z > 0f && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
        var high = ViewportOffset * 0.5f + new Vector2(0.5f);
        var inWindow = viewport.X >= 1f - high.X && viewport.X <= high.X && viewport.Y >= 1f - high.Y && viewport.Y <= high.Y;

        if (onScreen && inWindow)
        {
            if (isLookedOnce) return;
            OnLookAt.Invoke();
            isLookedOnce = true;
            resetLook = false;
            return;
        }

        var lookedAway = LookAwayViewport ? onScreen : !onScreen;
        if (!lookedAway || !isLookedOnce || resetLook) return;
        OnLookAway.Invoke();
        resetLook = true;
        // Once keeps the look: the look event cannot fire a second time.
        if (TriggerType == TriggerTypeEnum.MoreTimes) isLookedOnce = false;
    }

    public StorableCollection OnSave() => new() { ["isLookedOnce"] = isLookedOnce, ["resetLook"] = resetLook };

    public void OnLoad(JToken data) => this.TryRead(data, record =>
    {
        var looked = record.GetT<bool>("isLookedOnce");
        var reset = record.GetT<bool>("resetLook");
        isLookedOnce = looked;
        resetLook = reset;
    });
}
