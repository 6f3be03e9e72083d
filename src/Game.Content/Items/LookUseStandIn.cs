using Engine;
using Engine.Physics;
using Engine.Rendering;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Items;

/// <summary>
/// Stands in, on one object, for the player's interact controller until that controller exists: while the main
/// camera looks at the object from within <see cref="Reach"/>, a press of use calls its <see cref="IInteractStart"/>,
/// holding it counts its <see cref="IInteractTimed"/> (shown on the HUD's interact progress), and letting go or
/// looking away calls its <see cref="IInteractStop"/>. Nothing happens while the inventory panel is open.
/// </summary>
public sealed class LookUseStandIn : Component
{
    /// <summary>The farthest the object can be used from, in metres.</summary>
    public float Reach = 3f;

    private bool holding;
    private float held;

    /// <summary>Whether the camera looks at the object from within reach now.</summary>
    public bool IsLookedAt { get; private set; }

    protected override void OnUpdate()
    {
        var camera = Camera.GetMain(Host);
        IsLookedAt = camera.IsAlive()
            && PhysicsWorld.Of(Host).Raycast(camera.Transform.Position, camera.Transform.Forward, out var hit, Reach, hitTriggers: false)
            && hit.GameObject.IsPartOf(GameObject);
        var panelOpen = GameManager.HasReference && (GameManager.Instance.IsInventoryShown || GameManager.Instance.IsPaused);
        if (!InputManager.HasReference || panelOpen)
        {
            EndHold(stopped: holding);
            return;
        }
        var pressedNow = InputManager.ReadButtonOnce(this, Controls.USE);
        if (IsLookedAt && pressedNow)
        {
            foreach (var start in GetComponents<IInteractStart>()) start.InteractStart();
            holding = true;
            held = 0f;
        }
        if (!holding) return;
        if (!IsLookedAt || !InputManager.ReadButton(Controls.USE))
        {
            EndHold(stopped: true);
            return;
        }
        var timed = GetComponent<IInteractTimed>();
        if (timed == null || timed.NoInteract) return;
        held += Time.DeltaTime;
        ShowProgress(true, MathF.Min(1f, held / MathF.Max(0.01f, timed.InteractTime)));
        if (held < timed.InteractTime) return;
        EndHold(stopped: false);
        timed.InteractTimed();
    }

    private void EndHold(bool stopped)
    {
        if (!holding) return;
        holding = false;
        ShowProgress(false, 0f);
        if (stopped)
            foreach (var stop in GetComponents<IInteractStop>()) stop.InteractStop();
    }

    private static void ShowProgress(bool show, float progress)
    {
        if (GameManager.HasReference) GameManager.Instance.ShowInteractProgress(show, progress);
    }
}
