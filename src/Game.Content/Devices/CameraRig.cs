using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Devices;

/// <summary>
/// A security camera on a wall bracket: a pan joint about the vertical, a mount tipped toward what the camera watches,
/// a tilt joint, the housing with its lens, and at the lens the camera that films the feed and the view the player
/// takes over. Both joints start straight, so the player turns the camera about its aim.
/// </summary>
public static class CameraRig
{
    /// <summary>The field of view of the feed and of the view through the camera, in degrees.</summary>
    public const float FieldOfView = 72f;

    private static readonly Material Housing = Material.Lit(new Color(0.78f, 0.78f, 0.74f), "Camera Housing");
    private static readonly Material Bracket = Material.Lit(new Color(0.2f, 0.2f, 0.22f), "Camera Bracket");
    private static readonly Material Lens = Material.Lit(new Color(0.02f, 0.02f, 0.03f), "Camera Lens");
    private static readonly Material Tally = Material.Glowing(new Color(0.4f, 0f, 0f), new Color(1f, 0.1f, 0.05f), "Camera Light");

    /// <summary>A camera at a world point that watches a world point.</summary>
    public static CCTV_Camera Build(GameObject parent, string name, Vector3 position, Vector3 watch)
    {
        var look = watch - position;
        var rig = parent.CreateChild(name);
        rig.Transform.SetPositionAndRotation(position, Maths.FromEuler(0f, MathF.Atan2(look.X, look.Z) * 180f / MathF.PI, 0f));
        PropKit.Piece(rig, "Bracket", ProceduralMeshes.Box(new Vector3(0.04f, 0.04f, 0.16f)), Bracket, new Vector3(0f, 0.04f, -0.1f));
        var pan = rig.CreateChild("Pan");
        var mount = pan.CreateChild("Mount");
        mount.Transform.LocalRotation = Maths.FromEuler(MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI, 0f, 0f);
        var tilt = mount.CreateChild("Tilt");
        PropKit.Piece(tilt, "Housing", ProceduralMeshes.Box(new Vector3(0.12f, 0.1f, 0.26f)), Housing, new Vector3(0f, 0f, -0.02f));
        PropKit.Piece(tilt, "Lens", ProceduralMeshes.Cylinder(0.035f, 0.03f, 16), Lens, new Vector3(0f, 0f, 0.12f)).Transform.LocalRotation = Maths.FromEuler(90f, 0f, 0f);
        PropKit.Piece(tilt, "Light", ProceduralMeshes.Sphere(0.008f, 8, 6), Tally, new Vector3(0.04f, 0.035f, 0.1f));

        var camera = rig.AddComponent<CCTV_Camera>();
        camera.HorizontalJoint = pan.Transform;
        camera.VerticalJoint = tilt.Transform;
        camera.HorizontalAxis = Axis.Y;
        camera.VerticalAxis = Axis.X;
        camera.HorizontalLimits = new MinMax(-50f, 50f);
        camera.VerticalLimits = new MinMax(-30f, 30f);

        var live = tilt.CreateChild("Feed Camera");
        live.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        camera.LiveCamera = live.AddComponent<Camera>();
        camera.LiveCamera.FieldOfView = FieldOfView;
        // The feed is a plain picture: the screen effects belong to the player's view.
        camera.LiveCamera.PostProcessing = false;
        live.SetActive(false);
        var view = tilt.CreateChild("Camera View");
        view.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        camera.VirtualCamera = view.AddComponent<VirtualCamera>();
        camera.VirtualCamera.Lens.FieldOfView = FieldOfView;
        view.SetActive(false);
        return camera;
    }
}
