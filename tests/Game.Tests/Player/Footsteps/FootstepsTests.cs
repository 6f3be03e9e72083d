/*
 * Checks how footsteps pick a surface, when they sound and how loud they are. Surfaces are built
 * in code from textures, tags and terrain layers, then either queried directly through the asset
 * or walked on by the fixture's player. Build puts the footsteps system and a head-motion
 * controller on that player, and the tests drive it by input, by setting its grounded flag or by
 * writing the head-bob wave by hand. Results are read from the audio system's playback history, so
 * a test sees clip names and volumes and needs no audible output. Each surface has its own look,
 * which makes a wrong match visible by name.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Content.Sounds;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class FootstepsTests : IDisposable
{
    /// <summary>
    /// The textures serve as identities: a surface and a floor match when they hold the same
    /// instance.
    /// </summary>
    private static readonly Texture2D WoodLook = new(4, 4, name: "Wood Look");
    private static readonly Texture2D StoneLook = new(4, 4, name: "Stone Look");
    private static readonly Texture2D GrassLook = new(4, 4, name: "Grass Look");
    private static readonly Texture2D EarthLook = new(4, 4, name: "Earth Look");

    private readonly PlayerFixture player = new();
    private FootstepsSystem steps = null!;
    private MotionController motion = null!;

    public void Dispose() => player.Dispose();

    /// <summary>
    /// Both multipliers are 0.5, so an expected volume is half the system's own volume. With
    /// footsteps off the step list is empty while the landing list stays filled.
    /// </summary>
    private static SurfaceDetails Surface(string name, string sounds, Texture look, bool footsteps = true) => new()
    {
        SurfaceName = name,
        SurfaceProperties = new SurfaceDetails.Surface { SurfaceTag = name, SurfaceTextures = [look] },
        FootstepProperties = new SurfaceDetails.Footsteps { SurfaceFootsteps = footsteps ? [.. SoundKit.Footsteps(sounds)] : [], SurfaceLandSteps = [.. SoundKit.Landings(sounds)] },
        MultiplierProperties = new SurfaceDetails.Multipliers { FootstepsMultiplier = 0.5f, LandStepsMultiplier = 0.5f },
    };

    private static SurfaceDetailsAsset Surfaces(params SurfaceDetails[] surfaces) => DataAsset.Create<SurfaceDetailsAsset>("Surfaces", a => a.Surfaces = surfaces);

    private static GameObject Patch(Scene scene, string name, Texture? look, string tag = "Untagged")
    {
        var patch = scene.CreateObject(name);
        patch.Tag = tag;
        // Without a look the patch gets no renderer, which leaves its tag as the one thing to find
        // it by.
        if (look != null) MeshRenderer.Attach(patch, ProceduralMeshes.Box(Vector3.One), new Material(Material.LitShader, name) { MainTexture = look });
        return patch;
    }

    /// <summary>A 4 x 4 terrain of two layers, the first (grass) everywhere but one cell of earth and one cell of half each.</summary>
    private static Terrain Field(Scene scene)
    {
        var field = scene.CreateObject("Field");
        field.Transform.Position = new Vector3(10f, 0f, 10f);
        var data = new TerrainData { Size = new Vector3(4f, 1f, 4f) };
        // Indexed by x cell, z cell and layer. Four cells over four units make each cell one unit
        // wide, so with the field at 10 the cell 1, 1 covers 11 to 12 on both axes.
        var weights = new float[4, 4, 2];
        for (var x = 0; x < 4; x++)
            for (var z = 0; z < 4; z++)
                weights[x, z, 0] = 1f;
        weights[1, 1, 0] = 0f;
        weights[1, 1, 1] = 1f;
        weights[2, 2, 0] = 0.5f;
        weights[2, 2, 1] = 0.5f;
        // Takes away the grass weight set by the loop, leaving this cell with no weight in either
        // layer.
        weights[3, 3, 0] = 0f;
        data.SetAlphamaps([new TerrainLayer("Grass", GrassLook), new TerrainLayer("Earth", EarthLook)], weights);
        var terrain = field.AddComponent<Terrain>();
        terrain.Data = data;
        return terrain;
    }

    [Fact]
    public void A_surface_is_found_by_texture_tag_or_terrain_layer_and_anything_unknown_is_the_first()
    {
        // Stone stands first because the first surface is the fallback; a failed match therefore
        // reads "Stone" and can't be taken for a hit.
        SurfaceDetailsAsset surfaces = Surfaces(Surface("Stone", "Concrete", StoneLook), Surface("Wood", "Wood", WoodLook), Surface("Grass", "Grass", GrassLook), Surface("Earth", "Gravel", EarthLook));
        GameObject plank = null!, tagged = null!, bare = null!;
        Terrain field = null!;
        player.Test.BuildScene(scene =>
        {
            plank = Patch(scene, "Plank", WoodLook);
            tagged = Patch(scene, "Tagged", null, "Wood");
            bare = Patch(scene, "Bare", new Texture2D(2, 2));
            field = Field(scene);
        });
        // Plank and tagged are each tried in a mode that can find them and in one that can't. The
        // field is asked in Tag mode throughout, which shows that terrain layers are read whatever
        // the mode. Example: 11.5 lies 1.5 into the field, so in cell 1, which is earth.
        var cases = new (GameObject? Under, Vector3 At, SurfaceDetectionEnum Mode, string Expected)[]
        {
            (plank, Vector3.Zero, SurfaceDetectionEnum.Both, "Wood"),
            (plank, Vector3.Zero, SurfaceDetectionEnum.Tag, "Stone"),
            (tagged, Vector3.Zero, SurfaceDetectionEnum.Both, "Wood"),
            (tagged, Vector3.Zero, SurfaceDetectionEnum.Texture, "Stone"),
            (bare, Vector3.Zero, SurfaceDetectionEnum.Both, "Stone"),
            (null, Vector3.Zero, SurfaceDetectionEnum.Both, "Stone"),
            (field.GameObject, new Vector3(10.5f, 0f, 10.5f), SurfaceDetectionEnum.Tag, "Grass"),
            (field.GameObject, new Vector3(11.5f, 0f, 11.5f), SurfaceDetectionEnum.Tag, "Earth"),
            // Two layers of half each: the first decides.
            (field.GameObject, new Vector3(12.5f, 0f, 12.5f), SurfaceDetectionEnum.Tag, "Grass"),
            // No layer weighs anything in the last cell: layer 0. The far edge and just beyond it read the edge's cell.
            (field.GameObject, new Vector3(13.5f, 0f, 13.5f), SurfaceDetectionEnum.Tag, "Grass"),
            (field.GameObject, new Vector3(14f, 0f, 14.2f), SurfaceDetectionEnum.Tag, "Grass"),
            (field.GameObject, new Vector3(9.9f, 0f, 10f), SurfaceDetectionEnum.Tag, "Grass"),
        };
        foreach (var (under, at, mode, expected) in cases)
            Assert.Equal(expected, surfaces.GetSurfaceDetails(under, at, mode)!.SurfaceName);
        // The mix holds one weight for each layer, in layer order, for the cell under the point.
        Assert.Equal([0.5f, 0.5f], SurfaceDetailsAsset.TerrainTextureMix(field, new Vector3(12.5f, 0f, 12.5f)));
        // With no surfaces there is no first one to fall back on, so the result is null.
        Assert.Null(Surfaces().GetSurfaceDetails(plank, Vector3.Zero, SurfaceDetectionEnum.Both));
    }

    /// <summary>The fixture's player with footsteps over the given surfaces, on floors of wood (z below 3) and stone.</summary>
    private void Build(SurfaceDetailsAsset surfaces, FootstepsSystem.FootstepStyleEnum style)
    {
        // The first callback extends the player, the second adds to the scene around it. The step
        // time of 0.5 s and the volumes of 0.8 and 0.6 are the numbers the tests below count with.
        player.Build(p =>
        {
            var root = p.Machine.GameObject;
            root.AddComponent<SoundSource>();
            steps = root.AddComponent<FootstepsSystem>();
            steps.SurfaceDetails = surfaces;
            steps.FootstepStyle = style;
            steps.SurfaceDetection = SurfaceDetectionEnum.Both;
            steps.FootstepsMask = GameLayers.AllButPlayer;
            steps.WalkStepTime = 0.5f;
            steps.WalkingVolume = 0.8f;
            steps.LandVolume = 0.6f;
            motion = p.Holder.GameObject.AddComponent<MotionController>();
            motion.HeadMotionTransform = p.Holder.GameObject.CreateChild("Head Motion").Transform;
            // The preset is created with nothing filled in, so a test can write the wave value
            // itself.
            motion.MotionPreset = DataAsset.Create<MotionPreset>("Still");
        }, scene =>
        {
            var wood = Patch(scene, "Wood Floor", WoodLook);
            // The box is 0.1 high and centred at -0.04, so its top is at 0.01. Its depth of 6 puts
            // the wood between z -3 and 3.
            wood.Transform.Position = new Vector3(0f, -0.04f, 0f);
            wood.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.1f, 6f);
        });
    }

    /// <summary>
    /// Filters the history again on each read and covers the whole run, so counts add up and don't
    /// restart between steps.
    /// </summary>
    private List<PlaybackRecord> Played => AudioSystem.Of(player.Host).History.Where(r => r.Action == PlaybackAction.OneShot).ToList();

    [Fact]
    public void Timed_steps_sound_once_a_step_time_while_walking_and_not_at_all_standing()
    {
        // Stone comes first here too, so hearing wood proves that the floor was recognised.
        Build(Surfaces(Surface("Stone", "Concrete", StoneLook), Surface("Wood", "Wood", WoodLook)), FootstepsSystem.FootstepStyleEnum.Timed);
        player.Step(60);
        Assert.Empty(Played);
        player.Input.Press(Forward);
        player.Step(90);
        var walked = Played;
        // 90 frames are 1.5 s, about three steps of 0.5 s; the range allows one either way for
        // getting under way.
        Assert.InRange(walked.Count, 2, 4);
        Assert.All(walked, r => Assert.StartsWith("FootstepWood", r.Clip));
        Assert.All(walked, r => Assert.Equal(0.8f * 0.5f, r.Volume, 4));
    }

    [Fact]
    public void Head_bob_steps_sound_once_for_each_trough_of_the_wave()
    {
        Build(Surfaces(Surface("Wood", "Wood", WoodLook)), FootstepsSystem.FootstepStyleEnum.HeadBob);
        player.Input.Press(Forward);
        // The walking state must be reached before the wave is fed in, and ten more frames let it
        // settle.
        player.StepInto("Walk");
        player.Step(10);
        var counts = new List<int>();
        // The first -0.95 sounds a step, and going deeper to -0.97 adds none. By -0.85 the wave
        // has risen far enough for the next -0.95 to sound again, and the rise to 0.5 is silent.
        foreach (var wave in new[] { -0.8f, -0.95f, -0.97f, -0.92f, -0.85f, -0.95f, 0.5f })
        {
            motion.MotionBlender.Instance![MotionController.WaveParameter] = wave;
            player.Step();
            counts.Add(Played.Count);
        }
        Assert.Equal([0, 1, 1, 1, 1, 2, 2], counts);
    }

    [Fact]
    public void A_short_fall_lands_in_silence_yet_ends_its_air_time_and_a_long_one_sounds_the_landing()
    {
        Build(Surfaces(Surface("Wood", "Wood", WoodLook)), FootstepsSystem.FootstepStyleEnum.Timed);
        // With the capsule off, the test sets the grounded flag by hand and so chooses the length
        // of each fall.
        player.Capsule.Enabled = false;
        steps.LandStepTime = 1f;
        // The falls last 0.5 s and 0.6 s, each below the 1 s limit. Together they make 1.1 s, so
        // air time left over from the first would make the second one sound.
        foreach (var airFrames in new[] { 30, 36 })
        {
            player.Machine.IsGrounded = false;
            player.Step(airFrames);
            player.Machine.IsGrounded = true;
            player.Step(2);
        }
        Assert.Empty(Played);

        player.Machine.IsGrounded = false;
        // 61 frames are just over 1 s, one frame past the limit.
        player.Step(61);
        player.Machine.IsGrounded = true;
        player.Step(2);
        var landing = Assert.Single(Played);
        Assert.StartsWith("LandWood", landing.Clip);
        // The land volume times the surface's land multiplier: 0.6 * 0.5 = 0.3.
        Assert.Equal(0.6f * 0.5f, landing.Volume, 4);
    }

    [Fact]
    public void A_surface_without_steps_steps_in_its_landing_sounds_at_the_landing_volume()
    {
        Build(Surfaces(Surface("Wood", "Wood", WoodLook, footsteps: false)), FootstepsSystem.FootstepStyleEnum.Timed);
        player.Input.Press(Forward);
        player.Step(60);
        var played = Played;
        Assert.NotEmpty(played);
        Assert.All(played, r => Assert.StartsWith("LandWood", r.Clip));
        // The volume follows the kind of clip that sounds: 0.3 as for a landing, and not the 0.4
        // of a walking step.
        Assert.All(played, r => Assert.Equal(0.6f * 0.5f, r.Volume, 4));
    }
}
