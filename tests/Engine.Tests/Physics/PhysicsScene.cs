/*
 * Extends TestHost with one-call builders for boxes and floors, and with access to the host's
 * physics world. Each builder creates a named object, places it and then adds its components;
 * without a Rigidbody the box stays static.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class PhysicsScene
{
    public static BoxCollider StaticBox(this TestHost test, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var gameObject = test.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre goes half a metre below the wanted top: top = 0 gives a
    /// centre at y = -0.5.
    /// </summary>
    public static BoxCollider Floor(this TestHost test, float top = 0f) => test.StaticBox("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>
    /// Leaving the size out gives a cube with edges of 1 m.
    /// </summary>
    public static Rigidbody DynamicBox(this TestHost test, string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var gameObject = test.CreateObject(name);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = gameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static PhysicsWorld World(this TestHost test) => PhysicsWorld.Of(test.Host);
}
