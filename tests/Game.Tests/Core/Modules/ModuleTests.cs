/*
 * Runs the cutscene and floating icon modules, and the icon flags that FloatingIconObject loads,
 * inside a built game scene. Modules and the objects they act on are added in the callback passed
 * to the fixture's Build; the tests then step frames and look at the HUD, the player, the cameras
 * and the module's lists. Fades and lengths are counted in frames, so the numbers rest on the
 * fixture's step of 1/60 s.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Presence;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.GameCore;

public sealed class ModuleTests : IDisposable
{
    private readonly GameSceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    private GameManager Game => scene.Game;

    // A picture made per icon stayed on the graphics card after its icon was gone: the shipped icons share one.
    [Fact]
    public void The_shipped_floating_icons_all_show_one_picture()
    {
        scene.Build();
        // Without "global::" the name Game would mean the property of this class and not the
        // namespace.
        global::Game.Content.Hud.GameHud.Build(scene.Host.FindObject("HUD")!, Game);
        // Single also fails the test if the HUD brings no floating icon module or more than one.
        var template = Game.Modules!.ManagerModules.OfType<FloatingIconModule>().Single().FloatingIconTemplate!;

        var first = scene.Host.Instantiate(template, Game.Transform);
        var second = scene.Host.Instantiate(template, Game.Transform);

        // Compares the textures and not the sprites, since the texture is what takes up graphics
        // memory.
        Assert.Same(first.GetComponent<Image>()!.Sprite!.Texture, second.GetComponent<Image>()!.Sprite!.Texture);
    }

    [Fact]
    public void A_cutscene_hides_the_hud_and_freezes_the_player_then_restores_both_after_its_length_and_calls_back()
    {
        var cutscene = new CutsceneModule();
        TimelineDirector director = null!;
        scene.Build(s =>
        {
            s.Modules.ManagerModules.Add(cutscene);
            director = s.Host.ActiveScene!.CreateObject("Corridor Cutscene").AddComponent<TimelineDirector>();
            director.Duration = 3d;
        });
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        // -1 means the callback has not run. The callback stores the loop's frame counter, which
        // it shares with this method, so the value is the frame in which the cutscene ended.
        var completed = -1;
        var frame = 0;
        GameManager.Module<CutsceneModule>()!.PlayCutscene(director, () => completed = frame);
        // No frame has been stepped yet: the HUD is hidden, the player frozen and the director
        // started within the call itself.
        Assert.Equal(0f, Game.HUDPanel!.Alpha);
        Assert.True(scene.AllFrozen);
        Assert.True(director.IsPlaying);
        Assert.Same(director, cutscene.currentCutscene);

        // Hints shown meanwhile run on the same manager and must not stop the cutscene.
        Game.ShowHintMessage("Someone is upstairs.", 0.5f);
        // Gives up after 200 frames, 20 more than the cutscene needs; completed then stays -1 and
        // fails the range check.
        for (frame = 1; frame <= 200 && completed < 0; frame++)
        {
            scene.Step();
            // The first hint lasts 0.5 s, or 30 frames, so this one starts after it has run out.
            if (frame == 60) Game.ShowHintMessage("Run.", 0.5f);
            // Checked again after the step, because in the frame of the callback the HUD and the
            // player are already restored.
            if (completed < 0)
            {
                Assert.True(scene.AllFrozen);
                Assert.Equal(0f, Game.HUDPanel.Alpha);
            }
        }
        // The end-of-frame wait, then three seconds of game time: 180 frames of 1/60 s.
        Assert.InRange(completed, 180, 182);
        Assert.Equal(1f, Game.HUDPanel.Alpha);
        Assert.True(scene.AllUnfrozen);
        Assert.Null(cutscene.currentCutscene);
    }

    [Fact]
    public void A_cutscene_through_its_own_camera_switches_there_behind_a_fade_and_back()
    {
        var cutscene = new CutsceneModule();
        GameObject camera = null!;
        TimelineDirector director = null!;
        scene.Build(s =>
        {
            s.Modules.ManagerModules.Add(cutscene);
            camera = s.Host.ActiveScene!.CreateObject("Cutscene Camera");
            camera.AddComponent<VirtualCamera>();
            // Starts inactive, so the cutscene camera can only become live once the module
            // switches it on.
            camera.SetActive(false);
            director = camera.AddComponent<TimelineDirector>();
            director.Duration = 1d;
        });
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        var done = false;
        var sawCamera = false;
        cutscene.PlayCutscene(director, camera, 4f, () => done = true);
        var registry = RenderingSystem.For(scene.Host).VirtualCameras;
        scene.StepUntil(() =>
        {
            // Stays true once a frame has had the camera live and the director playing together;
            // by the time done is set, both are over.
            sawCamera |= ReferenceEquals(registry.Live, camera.GetComponent<VirtualCamera>()) && director.IsPlaying;
            return done;
        });
        Assert.True(sawCamera);
        Assert.False(camera.ActiveSelf);
        Assert.Same(scene.PlayerManager.MainVirtualCamera, registry.Live);
        Assert.False(scene.Fader.Background!.Enabled);
        Assert.True(scene.AllUnfrozen);
    }

    /// <summary>
    /// Builds a scene with a note 3 units ahead along z and a switched-off wall halfway to it. The
    /// wall's layer 3 matches the module's CullLayers, 1 &lt;&lt; 3 = 8, so the wall can hide the
    /// icon once it is active.
    /// </summary>
    private FloatingIconModule BuildIcons(out GameObject item, out GameObject wall)
    {
        var icons = new FloatingIconModule
        {
            CullLayers = 1 << 3,
            FloatingIconTemplate = new ObjectTemplate("Icon", o => o.AddComponent<RectTransform>().GameObject.AddComponent<Image>()),
        };
        // A lambda cannot capture out parameters, so the objects pass through locals and are
        // handed out after the build.
        GameObject madeItem = null!, madeWall = null!;
        scene.Build(s =>
        {
            s.Modules.ManagerModules.Add(icons);
            var root = s.Host.ActiveScene!;
            madeItem = root.CreateObject("Note");
            madeItem.Transform.Position = new Vector3(0f, 1.6f, 3f);
            madeItem.AddComponent<FloatingIconObject>();
            madeWall = root.CreateObject("Wall");
            madeWall.Layer = 3;
            madeWall.Transform.Position = new Vector3(0f, 1.6f, 1.5f);
            madeWall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
            madeWall.SetActive(false);
        });
        scene.StepUntil(() => scene.Presence.PlayerIsUnlocked);
        item = madeItem;
        wall = madeWall;
        return icons;
    }

    /// <summary>
    /// Gives null for no icon and also for more than one, so a duplicate fails the tests as a
    /// missing icon does.
    /// </summary>
    private Image? Icon(FloatingIconModule icons) => icons.uiFloatingIcons.Count == 1 ? icons.uiFloatingIcons[0].floatingIcon.GetComponent<Image>() : null;

    [Fact]
    public void An_icon_appears_over_an_object_in_reach_and_view_hides_behind_a_wall_and_fades_out_with_distance()
    {
        var icons = BuildIcons(out var item, out var wall);
        scene.Step();
        var icon = Icon(icons)!;
        Assert.NotNull(icon);
        // Half a second of frames lets the icon fade in almost fully.
        scene.Step(30);
        Assert.InRange(icon.Color.A, 0.95f, 1f);
        var screen = scene.PlayerManager.MainCamera!.WorldToScreenPoint(item.Transform.Position);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(icon.Transform.Position.X, icon.Transform.Position.Y));

        wall.SetActive(true);
        scene.Step();
        Assert.False(icon.GameObject.ActiveSelf);
        // The entry stays in the list while its icon is hidden, marked so that it can come back.
        Assert.True(icons.uiFloatingIcons[0].wasDisabled);
        wall.SetActive(false);
        scene.Step();
        Assert.True(icon.GameObject.ActiveSelf);
        // Compared to one decimal place: the icon returns near 0 and fades in anew, and does not
        // carry on from its earlier alpha.
        Assert.Equal(0f, icon.Color.A, 1);

        // Moving from 3 to 5 units takes the note out of reach. Twelve frames, 0.2 s, cover the
        // fade and the end of the icon, and one more lets the list drop its entry.
        item.Transform.Position = new Vector3(0f, 1.6f, 5f);
        scene.Step(12);
        Assert.False(icon.IsAlive());
        scene.Step();
        Assert.Empty(icons.uiFloatingIcons);
        // The note itself stays known to the module, as it could come back into reach.
        Assert.Single(icons.worldFloatingIcons);
    }

    [Fact]
    public void A_picked_up_object_loses_its_icon_at_once_and_switching_the_icon_off_keeps_a_shown_one()
    {
        var icons = BuildIcons(out var item, out _);
        scene.Step(5);
        var marker = item.GetComponent<FloatingIconObject>()!;
        // Takes the note off the module's world list, which prevents new icons, while the icon
        // already on screen lives on.
        marker.SetActiveIcon(false);
        scene.Step(5);
        Assert.Empty(icons.worldFloatingIcons);
        var icon = Icon(icons)!;
        Assert.True(icon.IsAlive());

        // Here the entry goes in the first frame, with no fade, and the image is gone by the
        // second.
        item.SetActive(false);
        scene.Step();
        Assert.Empty(icons.uiFloatingIcons);
        scene.Step();
        Assert.False(icon.IsAlive());

        // Back in the world but switched off: no new icon.
        item.SetActive(true);
        scene.Step(5);
        Assert.Empty(icons.uiFloatingIcons);
        marker.SetActiveIcon(true);
        scene.Step();
        Assert.NotNull(Icon(icons));
    }

    /// <summary>
    /// Covers absent flags, values of another type, and a root that is an array and so has no named
    /// flags. "yes" and 1 are not converted to true; every row must give the same two messages.
    /// </summary>
    public static TheoryData<string> BadFlags => new()
    {
        """{ }""",
        """{ "ShowIcon": "yes", "IsDefaultShow": 1 }""",
        """[ true ]""",
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void Saved_icon_flags_that_are_missing_or_not_booleans_are_logged_and_the_scene_values_kept(string saved)
    {
        BuildIcons(out var item, out _);
        var marker = item.GetComponent<FloatingIconObject>()!;
        marker.OnLoad(JToken.Parse(saved));
        Assert.True(marker.ShowIcon);
        Assert.True(marker.IsDefaultShow);
        Assert.Equal(
            ["[FloatingIconObject] 'Note' has no saved flag \"ShowIcon\"; it keeps true.", "[FloatingIconObject] 'Note' has no saved flag \"IsDefaultShow\"; it keeps true."],
            scene.Test.Log.Errors);

        // Clears the errors of the bad load, so the last check speaks only for the good one.
        scene.Test.Log.Clear();
        // Both flags are the opposite of the scene's values, so a load that did nothing would be
        // noticed.
        marker.OnLoad(JObject.FromObject(new StorableCollection { ["ShowIcon"] = false, ["IsDefaultShow"] = false }));
        Assert.False(marker.ShowIcon);
        Assert.False(marker.IsDefaultShow);
        Assert.Empty(scene.Test.Log.Errors);
    }
}
