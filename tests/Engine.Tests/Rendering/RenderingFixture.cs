/*
 * Gives each rendering test its own host and rendering system, with short ways to add cameras and
 * cubes. Objects added here are first drawn when the test steps the host, and disposing the
 * fixture disposes that host.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

/// <summary>A test host with the recording back end and helpers to place cameras and meshes.</summary>
internal sealed class RenderingFixture : IDisposable
{
    public RenderingFixture()
    {
        // Property initialisers run before the constructor body, so the host already exists here.
        Rendering = RenderingSystem.For(Test.Host);
    }

    public TestHost Test { get; } = new();

    public RenderingSystem Rendering { get; }

    /// <summary>
    /// The cast throws if the host was given any other back end.
    /// </summary>
    public RecordingRenderBackend Recording => (RecordingRenderBackend)Rendering.Backend;

    public Camera AddCamera(string name = "Main Camera", Vector3? position = null, bool main = true)
    {
        var gameObject = Test.CreateObject(name);
        if (main) gameObject.Tag = Camera.MainCameraTag;
        gameObject.Transform.Position = position ?? Vector3.Zero;
        return gameObject.AddComponent<Camera>();
    }

    public MeshRenderer AddCube(string name, Vector3 position, Material? material = null)
    {
        var gameObject = Test.CreateObject(name);
        gameObject.Transform.Position = position;
        return MeshRenderer.Attach(gameObject, ProceduralMeshes.Cube(1f), material ?? Material.Lit(Color.White, name + " Material"));
    }

    public void Dispose() => Test.Dispose();
}
