/*
 * Checks two screen components, CRTMonitor and CRTSimpleMonitor, by looking at which material and
 * main texture their mesh renderer draws after power, picture and input calls. Each test builds a
 * scene with one screen object and stores its renderer in the shared screen field, through which
 * Drawn reads the result. Building a second television replaces that field, so later checks look
 * at the newer one. Pictures are told apart by reference and materials by name; no pixels are
 * read.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Game.Tests.Items;
using Vesk.Runtime;

namespace Game.Tests.Devices;

public sealed class MonitorTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly Material on = new(Material.UnlitShader, "On");
    private readonly Material off = new(Material.UnlitShader, "Off");
    /// <summary>
    /// Entry i is named after the DisplayTexture of value i, so a test finds the expected picture
    /// by casting the enum. This holds only while Television hands the entries to the monitor in
    /// the enum's order.
    /// </summary>
    private readonly Texture2D[] pictures = Enumerable.Range(0, 5).Select(i => new Texture2D(2, 2, PixelFormat.Rgba32, ((DisplayTexture)i).ToString())).ToArray();
    private readonly RenderTexture feed = new(8, 8, 0, PixelFormat.Rgba32, "Feed");
    private MeshRenderer screen = null!;

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Looked up afresh on each read, because a power switch changes which material the renderer
    /// draws.
    /// </summary>
    private Material Drawn => screen.GetDrawnMaterial(0)!;

    /// <summary>
    /// The monitor's fields are filled inside the build callback and one frame is stepped before
    /// returning, so a test starts with a monitor that is wired up and has run.
    /// </summary>
    private CRTMonitor Television(bool powered)
    {
        CRTMonitor monitor = null!;
        test.BuildScene(scene =>
        {
            var tv = scene.CreateObject("Television");
            screen = MeshRenderer.Attach(tv, ProceduralMeshes.Box(Vector3.One), on);
            monitor = tv.AddComponent<CRTMonitor>();
            monitor.display = new RendererMaterial { meshRenderer = screen, material = on };
            monitor.poweredOnMaterial = on;
            monitor.poweredOffMaterial = off;
            (monitor.noSignal, monitor.insertTape, monitor.stop, monitor.rewind, monitor.fastForward) = (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4]);
            monitor.isPoweredOn = powered;
        });
        test.Step();
        return monitor;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_television_switched_off_and_on_shows_its_video_input_again_else_its_last_state(bool withInput)
    {
        var monitor = Television(powered: true);
        monitor.SetDisplayTexture(DisplayTexture.Rewind);
        if (withInput) monitor.SetVideoInput(feed);

        monitor.SetPower(false);
        Assert.Equal("Off", Drawn.Name);
        monitor.SetPower(true);
        Assert.Equal("On (Instance)", Drawn.Name);
        Assert.Same(withInput ? feed : pictures[(int)DisplayTexture.Rewind], Drawn.MainTexture);
        // Once an input has been shown, the remembered state is Stop and the earlier Rewind is
        // gone; without one, Rewind survives the power cycle.
        Assert.Equal(withInput ? DisplayTexture.Stop : DisplayTexture.Rewind, monitor.PrevTexture);
    }

    [Fact]
    public void A_state_picture_asked_for_while_off_is_shown_when_the_television_comes_on()
    {
        var monitor = Television(powered: false);
        monitor.SetDisplayTexture(DisplayTexture.FastForward);
        Assert.Null(Drawn.MainTexture);
        monitor.PowerOnOff();
        Assert.Same(pictures[(int)DisplayTexture.FastForward], Drawn.MainTexture);
    }

    [Fact]
    public void The_no_tape_picture_is_saved_as_display_state_1_and_shown_again_after_a_load()
    {
        var monitor = Television(powered: true);
        monitor.SetDisplayTexture(DisplayTexture.NoTape);
        var saved = InventoryRoom.RoundTrip(monitor.OnSave());
        // The enum's number is what goes into the save, so renumbering DisplayTexture would change
        // the picture that existing saves bring back.
        Assert.Equal(1, (int)saved["displayState"]!);
        Assert.True((bool)saved["isPoweredOn"]!);

        // Built switched off, so that only the load can turn it on; from here Drawn reads this
        // second television.
        var loaded = Television(powered: false);
        loaded.OnLoad(saved);
        Assert.True(loaded.IsPoweredOn);
        Assert.Equal(DisplayTexture.NoTape, loaded.PrevTexture);
        Assert.Same(pictures[1], Drawn.MainTexture);
    }

    /// <summary>
    /// Each record breaks one thing: 9 lies beyond the five pictures, "yes" is text where a boolean
    /// belongs, and the last has no power flag.
    /// </summary>
    [Theory]
    [InlineData("""{ "isPoweredOn": true, "displayState": 9 }""")]
    [InlineData("""{ "isPoweredOn": "yes", "displayState": 1 }""")]
    [InlineData("""{ "displayState": 1 }""")]
    public void A_damaged_record_is_logged_and_the_television_stays_as_it_is(string record)
    {
        var monitor = Television(powered: false);
        monitor.OnLoad(Newtonsoft.Json.Linq.JToken.Parse(record));
        Assert.False(monitor.IsPoweredOn);
        // Two of the records hold a usable displayState of 1, so NoSignal here shows that one bad
        // value keeps the others from being applied too.
        Assert.Equal(DisplayTexture.NoSignal, monitor.PrevTexture);
        Assert.StartsWith("[CRTMonitor] 'Television' could not be loaded and keeps its state: ", Assert.Single(test.Log.Errors));
    }

    [Fact]
    public void A_simple_screen_shows_one_picture_at_a_time_and_an_unknown_name_only_forgets_the_input()
    {
        CRTSimpleMonitor monitor = null!;
        test.BuildScene(scene =>
        {
            var tv = scene.CreateObject("Screen");
            screen = MeshRenderer.Attach(tv, ProceduralMeshes.Box(Vector3.One), on);
            monitor = tv.AddComponent<CRTSimpleMonitor>();
            monitor.Display = new RendererMaterial { meshRenderer = screen, material = on };
            (monitor.PoweredOnMaterial, monitor.PoweredOffMaterial) = (on, off);
            // Both entries share a name on purpose: the lookup must take the first, pictures[2].
            monitor.DisplayTextures = [new() { Name = "Bars", Texture = pictures[2] }, new() { Name = "Bars", Texture = pictures[3] }];
            monitor.IsPoweredOn = true;
        });
        var still = pictures[4];

        monitor.SetVideoInput(feed);
        monitor.SetNamedTexture("Nothing");
        Assert.Same(feed, Drawn.MainTexture);
        Assert.Null(monitor.InputTexture);

        monitor.SetNamedTexture("Bars");
        Assert.Same(pictures[2], Drawn.MainTexture);
        monitor.SetTexture(still);
        // The input arrives while the screen is off: the off material stays and no texture counts
        // as shown. At power-on the input wins over the still that was set before it.
        monitor.SetPower(false);
        monitor.SetVideoInput(feed);
        Assert.Equal("Off", Drawn.Name);
        Assert.Null(monitor.ShownTexture);
        monitor.SetPower(true);
        Assert.Same(feed, Drawn.MainTexture);

        // With neither input nor still, the screen comes back with the named picture.
        monitor.SetNamedTexture("Bars");
        monitor.SetPower(false);
        monitor.SetPower(true);
        Assert.Same(pictures[2], Drawn.MainTexture);
    }
}
