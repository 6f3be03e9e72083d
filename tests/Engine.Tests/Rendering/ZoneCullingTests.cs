/*
 * Checks which renderers and lights are drawn when rooms are CullingZone boxes joined by
 * CullingPortal openings. Three tests share the TwoRooms scene: they change a portal, a zone, the
 * camera or a cube, then call Drawn, which steps a frame and returns the recorded names. The
 * theory loads a small house in the background instead, and compares the filing its renderers end
 * up with against a fresh one from the zones. The final test concerns only the link between a
 * renderer and its mesh filter.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ZoneCullingTests
{
    // Two rooms in a row along the view, a doorway between them at z = 0, and open ground beyond.
    private sealed class TwoRooms : IDisposable
    {
        /// <summary>
        /// Near spans z = -5 to 0 and Far z = 0 to 5. The camera stands in Near at z = -3 and looks
        /// along +z, through the doorway into Far. The closing step runs one frame before a test
        /// changes anything.
        /// </summary>
        public TwoRooms()
        {
            Camera = Fixture.AddCamera(position: new Vector3(0f, 1.5f, -3f));
            Near = Zone("Near", -5f);
            Far = Zone("Far", 0f);
            var doorway = Fixture.Test.CreateObject("Doorway");
            Portal = doorway.AddComponent<CullingPortal>();
            Portal.Front = Near;
            Portal.Back = Far;
            Portal.Box = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.3f));
            InNear = Fixture.AddCube("In Near", new Vector3(0f, 1f, -2f));
            InFar = Fixture.AddCube("In Far", new Vector3(1f, 1f, 3f));
            // z = 20 lies past both boxes, so this cube belongs to no zone and must stay drawn
            // whatever the portal does.
            Beyond = Fixture.AddCube("Beyond", new Vector3(0f, 1f, 20f));
            Lamp = Fixture.Test.CreateObject("Far Lamp").AddComponent<Light>();
            Lamp.Transform.Position = new Vector3(0f, 2f, 3f);
            // The lamp at z = 3 reaches back to z = 0.5, short of the near room. A longer range
            // would touch Near, and shutting the portal could no longer be expected to drop the
            // lamp.
            Lamp.Range = 2.5f;
            Fixture.Test.Step();
        }

        /// <summary>
        /// Property initializers run before the constructor body, which already needs the fixture
        /// for its first line.
        /// </summary>
        public RenderingFixture Fixture { get; } = new();
        public Camera Camera { get; }
        public CullingZone Near { get; }
        public CullingZone Far { get; }
        public CullingPortal Portal { get; }
        public MeshRenderer InNear { get; }
        public MeshRenderer InFar { get; }
        public MeshRenderer Beyond { get; }
        public Light Lamp { get; }

        /// <summary>
        /// Steps first, so changes made since the last call take effect. Names come in the order
        /// recorded, and tests that compare the whole list depend on that order.
        /// </summary>
        public List<string> Drawn()
        {
            Fixture.Test.Step();
            return Fixture.Recording.Draws.Select(d => d.Renderer).ToList();
        }

        /// <summary>
        /// Reads the summary of the last frame without stepping, so call Drawn first after a
        /// change.
        /// </summary>
        public int Lights => Fixture.Recording.Summaries[Camera.Name].Lights;

        /// <summary>
        /// The box runs from z to z + 5. Passing -5 and 0 makes the rooms meet exactly at z = 0,
        /// where the portal stands.
        /// </summary>
        private CullingZone Zone(string name, float z)
        {
            var zone = Fixture.Test.CreateObject(name).AddComponent<CullingZone>();
            zone.Boxes = [Bounds.FromMinMax(new Vector3(-3f, 0f, z), new Vector3(3f, 3f, z + 5f))];
            return zone;
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void A_shut_portal_hides_the_room_beyond_and_its_lamp_but_never_what_lies_in_no_zone()
    {
        using var rooms = new TwoRooms();
        Assert.Equal(["In Near", "In Far", "Beyond"], rooms.Drawn());
        Assert.Equal(1, rooms.Lights);

        // The portal stays shut to the end of this test, so the later reappearances of the far
        // cube cannot come from looking through it.
        rooms.Portal.IsOpen = false;
        Assert.Equal(["In Near", "Beyond"], rooms.Drawn());
        Assert.Equal(0, rooms.Lights);

        // A renderer moved into the camera's room is filed there and drawn again.
        rooms.InFar.Transform.Position = new Vector3(1f, 1f, -1f);
        Assert.Contains("In Far", rooms.Drawn());

        // A camera in no zone culls nothing by zone.
        rooms.InFar.Transform.Position = new Vector3(1f, 1f, 3f);
        // z = -8 lies in front of the near room, which begins at -5. The far cube is back in its
        // own room behind a shut portal, yet it is drawn.
        rooms.Camera.Transform.Position = new Vector3(0f, 1.5f, -8f);
        Assert.Equal(["In Near", "In Far", "Beyond"], rooms.Drawn());
    }

    [Fact]
    public void A_portal_out_of_view_hides_the_room_beyond_and_a_leaf_shuts_it_only_while_closed()
    {
        using var rooms = new TwoRooms();
        // A half turn about the vertical axis makes the camera face -z, with the doorway at z = 0
        // behind it. The portal itself is still open.
        rooms.Camera.Transform.Rotation = Maths.FromEuler(0f, 180f, 0f);
        rooms.Camera.Transform.Position = new Vector3(0f, 1.5f, -0.5f);
        Assert.DoesNotContain("In Far", rooms.Drawn());

        rooms.Camera.Transform.Rotation = Quaternion.Identity;
        var leaf = rooms.Fixture.Test.CreateObject("Leaf").Transform;
        // A leaf at its identity rotation counts as closed and shuts the portal. A turn of 2
        // degrees is already enough to open it.
        rooms.Portal.ShutWhileClosed(leaf);
        Assert.DoesNotContain("In Far", rooms.Drawn());
        leaf.LocalRotation = Maths.FromEuler(0f, 2f, 0f);
        Assert.Contains("In Far", rooms.Drawn());
        // An inactive leaf no longer shuts anything, even when it is put back in the closed
        // rotation.
        leaf.GameObject.SetActive(false);
        leaf.LocalRotation = Quaternion.Identity;
        Assert.Contains("In Far", rooms.Drawn());
    }

    [Fact]
    public void A_zone_open_around_shows_whenever_the_outside_does()
    {
        using var rooms = new TwoRooms();
        // With the inner doorway shut, the far room can only be seen by way of the outside.
        rooms.Portal.IsOpen = false;
        rooms.Far.OpenAround = true;
        // A doorway from the near room to the outside, in view: the far room, open to the sky, shows over the wall.
        var exit = rooms.Fixture.Test.CreateObject("Exit").AddComponent<CullingPortal>();
        exit.Front = rooms.Near;
        // Back is left unset, which makes this portal lead outside. The box sits at x = 2.9, by
        // the near room's wall at x = 3.
        exit.Box = new Bounds(new Vector3(2.9f, 1f, -0.8f), new Vector3(0.3f, 1f, 0.5f));
        Assert.Contains("In Far", rooms.Drawn());
        // With the exit shut as well, no outside is in view, so OpenAround alone does not show the
        // far room.
        exit.IsOpen = false;
        Assert.DoesNotContain("In Far", rooms.Drawn());
    }

    // Moves its object into the far room as it wakes.
    private sealed class Mover : Component
    {
        protected internal override void OnCreate() => Transform.Position = new Vector3(1f, 1f, 3f);
    }

    // Widens the far room over the whole house as it wakes.
    private sealed class Reshaper : Component
    {
        public CullingZone? Zone;

        /// <summary>
        /// Zone has to be assigned before the object wakes. The house builder can do so after
        /// AddComponent because its objects wake only when the scene activates.
        /// </summary>
        protected internal override void OnCreate() => Zone!.Boxes = [Bounds.FromMinMax(new Vector3(-3f, 0f, -5f), new Vector3(3f, 3f, 5f))];
    }

    /// <summary>
    /// Renderers are filed ahead while the house is built in the background, but waking components
    /// may then move a cube or, in the second case, reshape a zone. The filing found after the
    /// first frame must match one computed from the final bounds and zones, not the one made ahead.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Renderers_filed_while_their_level_builds_are_filed_on_its_first_frame_as_if_filed_then(bool reshapedAsItWakes)
    {
        using var fixture = new RenderingFixture();
        var catalog = new SceneCatalog()
            .Register("old", scene =>
            {
                // These zones are loaded while the house is being built and gone once it
                // activates, so the set of zones changes between filing ahead and the first frame.
                foreach (var name in new[] { "Old A", "Old B" })
                    scene.CreateObject(name).AddComponent<CullingZone>().Boxes = [new Bounds(new Vector3(0f, 1f, 40f), Vector3.One)];
            })
            .Register("house", scene =>
            {
                var near = scene.CreateObject("Near").AddComponent<CullingZone>();
                near.Boxes = [Bounds.FromMinMax(new Vector3(-3f, 0f, -5f), new Vector3(3f, 3f, 0f))];
                var far = scene.CreateObject("Far").AddComponent<CullingZone>();
                far.Boxes = [Bounds.FromMinMax(new Vector3(-3f, 0f, 0f), new Vector3(3f, 3f, 5f))];
                var doorway = scene.CreateObject("Doorway").AddComponent<CullingPortal>();
                doorway.Front = near;
                doorway.Back = far;
                doorway.Box = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.3f));
                var camera = scene.CreateObject("Main Camera");
                camera.Tag = Camera.MainCameraTag;
                camera.Transform.Position = new Vector3(0f, 1.5f, -3f);
                camera.AddComponent<Camera>();
                // Still remains in the near room, Moved starts there but wakes into the far one,
                // and Frame sits on the border at z = 0 and reaches into both.
                foreach (var (name, z) in new[] { ("Still", -2f), ("Moved", -2f), ("Frame", 0f) })
                {
                    var cube = scene.CreateObject(name);
                    cube.Transform.Position = new Vector3(0f, 1f, z);
                    MeshRenderer.Attach(cube, ProceduralMeshes.Cube(0.5f), Material.Lit(Color.White, name));
                }
                scene.RootObjects.Single(o => o.Name == "Moved").AddComponent<Mover>();
                if (reshapedAsItWakes) scene.CreateObject("Reshaper").AddComponent<Reshaper>().Zone = far;
            });
        var loader = SceneLoader.Install(fixture.Test.Host, catalog);
        loader.Load("old");
        // A zone kept across loads holds a slot the level's zones then go round: they are counted otherwise ahead.
        var kept = fixture.Test.CreateObject("Kept Zone");
        kept.AddComponent<CullingZone>().Boxes = [new Bounds(new Vector3(0f, 1f, 60f), Vector3.One)];
        kept.KeepAcrossSceneLoads();

        var operation = loader.LoadInBackground("house");
        // Holding activation leaves a moment when the scene is built but not awake, in which
        // Prefiled can be inspected.
        operation.AllowSceneActivation = false;
        fixture.Test.StepUntil(() => operation.Progress >= SceneLoadOperation.ReadyProgress, maxFrames: 20);
        // Keeps the order of creation, Still, Moved, Frame, on which the indices in the last
        // assertion depend. OfType drops the null results of objects without a renderer.
        var renderers = operation.Scene!.RootObjects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.All(renderers, renderer => Assert.NotNull(renderer.Prefiled));
        operation.AllowSceneActivation = true;
        fixture.Test.Step();

        Assert.True(operation.IsDone);
        var zones = fixture.Rendering.Zones;
        // Files the current bounds anew and compares, so the test needs no knowledge of which mask
        // a zone was given.
        Assert.All(renderers, renderer => Assert.Equal(zones.File(renderer.PlacedBounds), renderer.Filing));
        Assert.All(renderers, renderer => Assert.True(renderer.Filing.Zoned, renderer.Name));
        // Still against Moved: Near against Far at first. After the reshaping Still lies in both
        // zones and Moved only in Far, so the masks differ in that case too.
        Assert.NotEqual(renderers[0].Filing.Mask, renderers[1].Filing.Mask);
    }

    [Fact]
    public void The_renderer_keeps_its_filter_and_sees_a_new_mesh_on_it()
    {
        using var fixture = new RenderingFixture();
        var renderer = fixture.AddCube("Cube", Vector3.Zero);
        var filter = renderer.GetComponent<MeshFilter>()!;
        var sphere = ProceduralMeshes.Sphere(0.5f);
        // No step follows: the renderer must see the filter's new mesh at once, and none as soon
        // as the filter is destroyed.
        filter.SharedMesh = sphere;
        Assert.Same(sphere, renderer.Mesh);
        fixture.Test.Host.DestroyImmediate(filter);
        Assert.Null(renderer.Mesh);
    }
}
