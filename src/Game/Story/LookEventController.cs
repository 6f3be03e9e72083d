using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// Watches what the player looks at: every frame a short ray through the centre of his view announces the object it
/// hits, and the object the view has left hears so through its look trigger.
/// </summary>
public sealed class LookEventController : PlayerComponent
{
    /// <summary>
    /// Raised every frame the ray hits something, with the object hit. Each host keeps its own handlers (a handler
    /// joins the current host's), so games running side by side never hear each other's looks.
    /// </summary>
    public static event Action<GameObject>? OnObjectSeen
    {
        add => Handlers.Of(EngineHost.RequireCurrent()).Seen += value;
        remove => Handlers.Of(EngineHost.RequireCurrent()).Seen -= value;
    }

    /// <summary>The layers the ray can hit.</summary>
    public int cullLayers = LayerMask.Everything;

    /// <summary>The ray's length.</summary>
    public float rayDistance = 1.5f;

    /// <summary>The object hit on the last frame that hit something, or none.</summary>
    public GameObject? lastObjectSeen;

    protected override void OnUpdate()
    {
        if (MainCamera is not { } camera || !camera.IsAlive()) return;
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (PhysicsWorld.Of(Host).Raycast(ray, out var hit, rayDistance, cullLayers))
        {
            var seen = hit.Collider.GameObject;
            if (!ReferenceEquals(seen, lastObjectSeen))
            {
                LeaveLast();
                lastObjectSeen = seen;
            }
            Handlers.Of(Host).Seen?.Invoke(seen);
            return;
        }
        LeaveLast();
    }

    // The object the view has left, when it is still there and watches for looks, hears that it is no longer seen.
    private void LeaveLast()
    {
        if (lastObjectSeen.IsAlive() && lastObjectSeen.GetComponent<LookAtTrigger>() is { } trigger) trigger.OnObjectOutRay();
        lastObjectSeen = null;
    }

    /// <summary>The handlers of one host.</summary>
    private sealed class Handlers
    {
        public Action<GameObject>? Seen;

        public static Handlers Of(EngineHost host) => host.GetOrAddService(static _ => new Handlers());
    }
}
