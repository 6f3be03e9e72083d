using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Vesk.Runtime;

namespace Game.Content.Player.Items;

/// <summary>
/// The parts the hand-held models are made of: a model root with its animator and the animated pose below it, plain
/// meshes placed in it, and the few materials the items share.
/// </summary>
public static class HandheldModels
{
    public static readonly Material Plastic = Material.Lit(new Color(0.13f, 0.13f, 0.15f), "Handheld Plastic");
    public static readonly Material Rubber = Material.Lit(new Color(0.07f, 0.07f, 0.08f), "Handheld Rubber");
    public static readonly Material Steel = Material.Lit(new Color(0.55f, 0.57f, 0.6f), "Handheld Steel");
    public static readonly Material DarkSteel = Material.Lit(new Color(0.22f, 0.23f, 0.25f), "Handheld Dark Steel");
    public static readonly Material Brass = Material.Lit(new Color(0.62f, 0.46f, 0.2f), "Handheld Brass");
    public static readonly Material Glass = new(Material.LitShader, "Handheld Glass") { Color = new Color(0.75f, 0.8f, 0.78f, 0.18f), RenderQueue = 3000 };

    /// <summary>
    /// A model's root under an item: hidden until the item is drawn, with its animator, which starts over at the draw
    /// each time the model is shown; <see cref="HandheldMotion.PosePath"/> below it is what the clips move.
    /// </summary>
    public static (GameObject Model, Transform Pose, Animator Animator) Model(GameObject item, string name, AnimationController controller, HandheldPose rest)
    {
        var model = item.CreateChild(name);
        var pose = model.CreateChild(HandheldMotion.PosePath).Transform;
        pose.LocalPosition = rest.Position;
        pose.LocalRotation = Maths.FromEuler(rest.Euler.X, rest.Euler.Y, rest.Euler.Z);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        animator.ResetOnEnable = true;
        model.SetActive(false);
        return (model, pose, animator);
    }

    /// <summary>
    /// An item's object under the hands, with its sound source and its model (see <see cref="Model"/>), whose
    /// animator runs the controller made for the item; the item's model is set.
    /// </summary>
    public static (T Item, Transform Pose, Animator Animator) Rig<T>(GameObject hands, string name, string modelName, Func<T, AnimationController> controller, HandheldPose rest)
        where T : PlayerItemBehaviour, new()
    {
        var root = hands.CreateChild(name);
        var item = root.AddComponent<T>();
        root.AddComponent<SoundSource>();
        var (model, pose, animator) = Model(root, modelName, controller(item), rest);
        item.ItemObject = model;
        return (item, pose, animator);
    }

    /// <summary>A mesh part at a local place and turn (degrees).</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var part = parent.GameObject.CreateChild(name, position);
        part.Transform.LocalRotation = Maths.FromEuler(euler.X, euler.Y, euler.Z);
        var renderer = MeshRenderer.Attach(part, mesh, material);
        renderer.CastShadows = false;
        return part;
    }

    /// <summary>A cylinder lying along the local forward axis.</summary>
    public static GameObject Tube(Transform parent, string name, float radius, float length, Material material, Vector3 position) =>
        Part(parent, name, ProceduralMeshes.Cylinder(radius, length, 20), material, position, new Vector3(90f, 0f, 0f));

    /// <summary>A material that glows in its own colour and ignores the lights.</summary>
    public static Material Glow(Color color, string name) => Material.Glowing(color, color, name);
}
