using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// Shows small icons on the screen over nearby world objects that carry one (items lying around, marked objects):
/// an icon appears when the camera comes within reach and sees the object, hides behind walls, fades out with
/// distance and goes at once when its object leaves the world.
/// </summary>
public sealed partial class FloatingIconModule : ManagerModule
{
    /// <summary>The icon's screen object (an image).</summary>
    public ObjectTemplate? FloatingIconTemplate;

    /// <summary>The layers that can hide a target from the camera.</summary>
    public int CullLayers = -1;

    /// <summary>An icon is made when the camera is at most this far from its target.</summary>
    public float DistanceShow = 4f;

    /// <summary>An icon fades out when the camera is farther than this.</summary>
    public float DistanceHide = 4f;

    /// <summary>Smoothing time of a fade-in, seconds.</summary>
    public float FadeInTime = 0.2f;

    /// <summary>Smoothing time of a fade-out, seconds.</summary>
    public float FadeOutTime = 0.05f;

    /// <summary>The icons on screen.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public readonly List<FloatingIconData> uiFloatingIcons = new();

    /// <summary>The world objects that may carry an icon.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public readonly List<GameObject> worldFloatingIcons = new();

    public override string Name => "FloatingIcon";

    public override void OnAwake()
    {
        worldFloatingIcons.Clear();
        uiFloatingIcons.Clear();
        // Every marked object, whatever its choice: those switched off take themselves out when they are enabled.
        foreach (var marked in GameManager.Host.FindAll<FloatingIconObject>())
            if (marked.IsActiveAndEnabled) worldFloatingIcons.Add(marked.GameObject);
        foreach (var item in GameManager.Host.FindAll<InteractableItem>())
            if (item.ShowFloatingIcon) AddFloatingIcon(item.GameObject);
    }

    /// <summary>Adds an object that may carry an icon, once.</summary>
    public void AddFloatingIcon(GameObject gameObject)
    {
        if (!worldFloatingIcons.Contains(gameObject)) worldFloatingIcons.Add(gameObject);
    }

    /// <summary>Removes an object's first entry; an icon already on screen goes by the per-frame rules.</summary>
    public void RemoveFloatingIcon(GameObject gameObject) => worldFloatingIcons.Remove(gameObject);

    public override void OnUpdate()
    {
        var camera = PlayerPresence.PlayerCamera;
        if (!camera.IsAlive()) return;
        var eye = camera.Transform.Position;

        // Backwards, so a removal never skips the entry after it.
        for (var i = worldFloatingIcons.Count - 1; i >= 0; i--)
        {
            var target = worldFloatingIcons[i];
            if (!target.IsAlive())
            {
                worldFloatingIcons.RemoveAt(i);
                continue;
            }
            if (Vector3.Distance(eye, target.Transform.Position) > DistanceShow || HasIcon(target)) continue;
            if (IsUpdatable(target) && IsVisible(camera, eye, target)) CreateIcon(camera, target);
        }

        for (var i = uiFloatingIcons.Count - 1; i >= 0; i--)
        {
            var data = uiFloatingIcons[i];
            if (!data.floatingIcon.IsAlive())
            {
                uiFloatingIcons.RemoveAt(i);
                continue;
            }
            if (!IsUpdatable(data.targetObject))
            {
                GameManager.Host.Destroy(data.floatingIcon.GameObject);
                uiFloatingIcons.RemoveAt(i);
                continue;
            }
            data.lastPosition = data.targetObject!.Transform.Position;
            PlaceOnScreen(camera, data.iconTranform, data.lastPosition);
            if (Vector3.Distance(eye, data.lastPosition) > DistanceHide)
            {
                data.floatingIcon.FadeOut(FadeOutTime);
            }
            else if (!IsVisible(camera, eye, data.targetObject))
            {
                data.floatingIcon.GameObject.SetActive(false);
                data.wasDisabled = true;
            }
            else if (data.wasDisabled)
            {
                data.floatingIcon.FadeIn(FadeInTime);
                data.floatingIcon.GameObject.SetActive(true);
                data.wasDisabled = false;
            }
        }
    }

    private bool HasIcon(GameObject target)
    {
        foreach (var data in uiFloatingIcons)
            if (ReferenceEquals(data.targetObject, target)) return true;
        return false;
    }

    private void CreateIcon(Camera camera, GameObject target)
    {
        if (FloatingIconTemplate == null || !GameManager.FloatingIcons.IsAlive()) return;
        var iconObject = GameManager.Host.Instantiate(FloatingIconTemplate, GameManager.FloatingIcons);
        iconObject.Transform.LocalRotation = Quaternion.Identity;
        PlaceOnScreen(camera, iconObject.Transform, target.Transform.Position);
        var icon = iconObject.GetComponent<FloatingIcon>() ?? iconObject.AddComponent<FloatingIcon>();
        uiFloatingIcons.Add(new FloatingIconData
        {
            floatingIcon = icon,
            iconTranform = iconObject.Transform,
            targetObject = target,
            customIcon = target.GetComponent<FloatingIconObject>(),
            lastPosition = target.Transform.Position,
        });
        icon.FadeIn(FadeInTime);
    }

    // Overlay elements sit at screen pixels, so the icon takes the target's screen point directly.
    private static void PlaceOnScreen(Camera camera, Transform icon, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        icon.Position = new Vector3(screen.X, screen.Y, icon.Position.Z);
    }

    // In the world: alive and active in its hierarchy, so an item whose holder was put away counts as taken too.
    private static bool IsUpdatable(GameObject? target) => target.IsAlive() && target.ActiveInHierarchy;

    private bool IsVisible(Camera camera, Vector3 eye, GameObject target)
    {
        var position = target.Transform.Position;
        var world = PhysicsWorld.Of(GameManager.Host);
        if (world.Linecast(eye, position, out var hit, CullLayers, hitTriggers: false) && !ReferenceEquals(hit.GameObject, target)) return false;
        var viewport = camera.WorldToViewportPoint(position);
        return viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f && viewport.Z > 0f;
    }
}
