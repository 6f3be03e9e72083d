using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace Game.Tests.Handheld;

/// <summary>Things to shoot and cut in front of the player's eyes, which stand at (0, 1.6, 0) looking along +z.</summary>
public static class WeaponTargets
{
    public static readonly Vector3 Eyes = new(0f, 1.6f, 0f);

    /// <summary>A living target that records the damage it takes.</summary>
    public sealed class Dummy : BaseHealthEntity
    {
        public readonly List<int> Taken = new();

        protected override void OnCreate() => InitializeHealth(10000, 10000);

        public override void OnApplyDamage(int damage, Transform? sender = null)
        {
            Taken.Add(damage);
            base.OnApplyDamage(damage, sender);
        }
    }

    /// <summary>A thing that takes damage but does not live: a crate.</summary>
    public sealed class Crate : Component, IDamagable
    {
        public readonly List<int> Taken = new();

        public void OnApplyDamage(int damage, Transform? sender = null) => Taken.Add(damage);

        public void ApplyDamageMax(Transform? sender = null) => Taken.Add(int.MaxValue);
    }

    /// <summary>A wall-like box straight ahead with its near face <paramref name="distance"/> from the eyes.</summary>
    public static GameObject Box(Scene scene, string name, float distance, string tag = "Untagged", float across = 2f)
    {
        var box = scene.CreateObject(name);
        box.Tag = tag;
        box.Transform.Position = Eyes + new Vector3(0f, 0f, distance + 0.1f);
        box.AddComponent<BoxCollider>().Size = new Vector3(across, across, 0.2f);
        return box;
    }

    /// <summary>The marks made on an object, by name.</summary>
    public static IEnumerable<string> Marks(GameObject target) => target.Transform.Children.Select(c => c.GameObject.Name);
}
