/*
 * Checks how each built-in option kind moves a value between three places: the options file, the
 * widget in the menu and the state of the engine or screen. A test may seed the engine or write
 * the file first, then starts an OptionsTestRoom with ScreenMenu, QualityMenu or both, and
 * compares the widget with the engine. Later changes go through a widget followed by room.Apply,
 * after which the file text and the recorded resolution requests are inspected. The order matters,
 * because the stored values and the engine state are taken over when the room starts.
 */
using Engine.Audio;
using Engine.Device;
using Vesk.Runtime;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Options;

public sealed class BuiltInOptionKindsTests : IDisposable
{
    /// <summary>
    /// Two displays give the monitor option an index other than zero to store. Right, at index 1,
    /// is the one the tests activate.
    /// </summary>
    private static readonly DisplayDescription[] TwoDisplays = [new("Left", 0, 0, 1920, 1080, 60), new("Right", 1920, 0, 2560, 1440, 144)];

    /// <summary>
    /// Not readonly, because the handheld test swaps in a room of its own. Dispose then releases
    /// whichever room the field holds.
    /// </summary>
    private OptionsTestRoom room = new(screen: new HeadlessScreen(displays: TwoDisplays));

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Looked up through the current room at each use, so it follows the field when the room is
    /// replaced.
    /// </summary>
    private RenderQuality Quality => RenderQuality.Of(room.Host);

    /// <summary>
    /// The resolution radio is stored under screen_width and screen_height, and the fullscreen
    /// radio under screen_fullscreen, so these widget names are not the member names in the file.
    /// The monitor keeps its own name.
    /// </summary>
    private static void ScreenMenu(OptionsTestRoom.Menu menu)
    {
        menu.Section("Display");
        menu.Radio("monitor", OptionTypeEnum.Monitor);
        menu.Radio("resolution", OptionTypeEnum.Resolution);
        menu.Radio("fullscreen", OptionTypeEnum.Fullscreen);
    }

    /// <summary>
    /// The order of these calls is also the order of the members in the written file, which one
    /// test compares in full. A radio's value is the index into its choices, so adding or moving a
    /// choice shifts the expected numbers.
    /// </summary>
    private static void QualityMenu(OptionsTestRoom.Menu menu)
    {
        menu.Section("Graphics");
        menu.Radio("frame_rate", OptionTypeEnum.FrameRate, choices: ["30", "60", "120", "Unlimited"]);
        menu.Radio("vsync", OptionTypeEnum.VSync);
        menu.Slider("render_scale", OptionTypeEnum.RenderScale, min: 0.1f, max: 2f);
        menu.Slider("sharpness", OptionTypeEnum.FSRSharpness);
        menu.Radio("antialiasing", OptionTypeEnum.Antialiasing, choices: ["Off", "2x", "4x", "8x"]);
        menu.Radio("anisotropic", OptionTypeEnum.Anisotropic, choices: ["Off", "Per texture", "Forced"]);
        menu.Radio("texture_quality", OptionTypeEnum.TextureQuality, choices: ["Very low", "Low", "Medium", "High"]);
        menu.Radio("shadow_distance", OptionTypeEnum.ShadowDistance, choices: ["0", "25", "40", "55", "70", "85", "100"]);
        menu.Slider("volume", OptionTypeEnum.GlobalVolume);
        menu.Radio("language", OptionTypeEnum.Language, choices: ["English", "Indonesia", "Melayu", "Rusia", "Arab", "Chinese", "Portuguese"]);
    }

    /// <summary>
    /// Searches all sections by name. Single throws when a name is missing or used twice, so a
    /// misspelt name fails here and not in a later assertion.
    /// </summary>
    private OptionBehaviour Widget(string name) => room.Manager.Options.SelectMany(s => s.Options).Single(o => o.Name == name).Option!;

    [Fact]
    public void Every_kind_but_the_custom_one_has_its_entry_in_the_kinds_table()
    {
        // A new kind without an entry would fail its option's every load and apply.
        Assert.Equal(Enum.GetValues<OptionTypeEnum>().Where(static k => k != OptionTypeEnum.Custom), OptionsManager.BuiltInKinds.Keys.Order());
    }

    /// <summary>
    /// The shown number is an index into the four offered modes. 1920 x 1080 is found at 1, and 800
    /// x 600 is not offered, so the last, 3, is taken. A file with the width alone, or with the
    /// number forms of the last row, requests nothing and leaves the current 1280 x 720 at index 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "screen_width": 1920, "screen_height": 1080, "screen_fullscreen": true }""", 1, "1920x1080 FullScreenWindow")]
    [InlineData("""{ "screen_width": 1920 }""", 0, "")]
    [InlineData("""{ "screen_width": 800, "screen_height": 600 }""", 3, "2560x1440 Windowed")]
    [InlineData("""{ "screen_width": 1280.0, "screen_height": 720, "screen_fullscreen": 1 }""", 0, "")]
    public void A_stored_resolution_is_found_by_size_and_set_once_at_the_first_load(string file, int shown, string requested)
    {
        room.WriteFile(file);
        room.Start(ScreenMenu);
        // The screen offers 1920 x 1080 at 60 and at 144 Hz; the first is taken. An unknown size takes the last offered.
        Assert.Equal(shown, Widget("resolution").GetOptionValue());
        // Joins all requests into one string: empty means that the screen was never asked, and a
        // single entry proves that the size was set once.
        Assert.Equal(requested, string.Join(",", room.Screen.ResolutionRequests.Select(r => $"{r.Width}x{r.Height} {r.Mode}")));
        Assert.Equal(["1280x720@60", "1920x1080@60", "1920x1080@144", "2560x1440@60"], ((OptionsRadio)Widget("resolution")).Options.Select(o => o.NormalText));
        Assert.Equal(["Left", "Right"], ((OptionsRadio)Widget("monitor")).Options.Select(o => o.NormalText));
    }

    [Fact]
    public void The_monitor_is_activated_from_the_file_and_an_applied_change_only_records_the_display()
    {
        room.WriteFile("""{ "monitor": 1 }""");
        room.Start(ScreenMenu);
        // The stored index 1 must have moved the window to the second display as well as set the
        // widget.
        Assert.Equal((1, 1), (room.Screen.MainWindowDisplay, (int)Widget("monitor").GetOptionValue()));

        ((OptionsRadio)Widget("monitor")).ChangeOption(1);
        // The step from index 1 wrapped round to 0. After the apply the file and CurrentDisplay
        // name the left display, while the window stays on display 1.
        room.Apply();
        Assert.Equal(1, room.Screen.MainWindowDisplay);
        Assert.Equal("Left", room.Manager.CurrentDisplay.Value!.Name);
        Assert.Contains("\"monitor\": 0,", room.FileText);
    }

    /// <summary>
    /// Most kinds store an index: antialiasing 7 is clamped to 3, which is 8x, and shadow_distance
    /// 9 to 6, which is 100. frame_rate stores the rate itself, so 75 matches no choice and the
    /// seeded 60 stays. texture_quality runs against the engine's mip limit: choice 3 gives limit 0
    /// and choice 0 gives limit 3. render_scale 3.5 is cut to the slider's maximum of 2, and
    /// language 9 is ignored.
    /// </summary>
    [Theory]
    // member, stored value, widget shows, the engine then has
    [InlineData("frame_rate", "120", 2, "120")]
    [InlineData("frame_rate", "75", 1, "60")]
    [InlineData("vsync", "4", 1, "1")]
    [InlineData("render_scale", "3.5", 2f, "2")]
    [InlineData("render_scale", "1", 1f, "1")]
    [InlineData("sharpness", "0.25", 0.25f, "0.25")]
    [InlineData("antialiasing", "7", 3, "8")]
    [InlineData("anisotropic", "-2", 0, "Off")]
    [InlineData("texture_quality", "3", 3, "0")]
    [InlineData("texture_quality", "0", 0, "3")]
    [InlineData("shadow_distance", "9", 6, "100")]
    [InlineData("volume", "0.5", 0.5f, "0.5")]
    [InlineData("language", "5", 5, "Chinese")]
    [InlineData("language", "9", 0, "English")]
    public void Stored_quality_values_are_clamped_or_ignored_by_each_kind(string member, string stored, object shown, string engine)
    {
        // A known frame rate and render scale before the start; the row with 75 relies on the 60
        // to show that the stored value was ignored.
        Quality.TargetFrameRate = 60;
        Quality.RenderScale = 1f;
        room.WriteFile("{ \"" + member + "\": " + stored + " }");
        room.Start(QualityMenu);
        Assert.Equal(shown, Widget(member).GetOptionValue());
        // Reads back the one engine property behind the member as text. The fractional values use
        // the invariant culture, so that 0.25 keeps its point on any machine.
        var state = member switch
        {
            "frame_rate" => Quality.TargetFrameRate.ToString(),
            "vsync" => Quality.VSyncCount.ToString(),
            "render_scale" => Quality.RenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sharpness" => Quality.UpscalingSharpness.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "antialiasing" => Quality.MultisampleCount.ToString(),
            "anisotropic" => Quality.Anisotropic.ToString(),
            "texture_quality" => Quality.TextureMipLimit.ToString(),
            "shadow_distance" => Quality.ShadowDistance.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "volume" => AudioSystem.Of(room.Host).ListenerVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Translation.Instance.language.ToString(),
        };
        Assert.Equal(engine, state);
    }

    /// <summary>
    /// The first two distances lie exactly halfway: 47.5 is 7.5 from both 40 and 55, and 32.5 is
    /// 7.5 from both 25 and 40. In both cases the lower choice wins, at index 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(47.5f, 2)]
    [InlineData(32.5f, 1)]
    [InlineData(100f, 6)]
    public void Without_a_file_the_engine_state_is_shown_and_a_shadow_distance_takes_the_closest_choice(float distance, int choice)
    {
        Quality.ShadowDistance = distance;
        Quality.TextureMipLimit = 1;
        room.Start(QualityMenu);
        Assert.Equal(choice, Widget("shadow_distance").GetOptionValue());
        // Mip limit 1 is shown as 3 - 1 = 2, the choice "Medium".
        Assert.Equal(2, Widget("texture_quality").GetOptionValue());
        // Showing the closest choice must not write it back: the engine keeps 47.5 although the
        // radio shows 40.
        Assert.Equal(distance, Quality.ShadowDistance);
    }

    [Fact]
    public void A_setting_not_among_the_choices_shows_empty_and_an_apply_leaves_it_alone()
    {
        // Neither 75 frames nor 1000 x 700 is among the choices, so both radios start at -1 with
        // an empty text.
        Quality.TargetFrameRate = 75;
        room.Screen.SetResolution(1000, 700, ScreenMode.Windowed);
        // The call above has already been recorded as a request, so later counts are compared with
        // this one and not with zero.
        var requests = room.Screen.ResolutionRequests.Count;
        room.Start(menu =>
        {
            ScreenMenu(menu);
            QualityMenu(menu);
        });
        var frameRate = (OptionsRadio)Widget("frame_rate");
        Assert.Equal((-1, string.Empty), (frameRate.Current, frameRate.RadioText!.Text));
        Assert.Equal((-1, string.Empty), (((OptionsRadio)Widget("resolution")).Current, ((OptionsRadio)Widget("resolution")).RadioText!.Text));

        // Raises the changed flags by hand, so that the apply has a reason to handle both options
        // and must still leave them alone because nothing is chosen.
        frameRate.IsChanged = true;
        Widget("resolution").IsChanged = true;
        room.Apply();
        Assert.Equal(75, Quality.TargetFrameRate);
        Assert.Equal(requests, room.Screen.ResolutionRequests.Count);
        Assert.DoesNotContain("frame_rate", room.FileText);
        Assert.DoesNotContain("screen_width", room.FileText);

        // Stepping from the empty choice lands on the first one.
        frameRate.ChangeOption(1);
        // The step went from -1 to 0, the choice "30".
        room.Apply();
        Assert.Equal(30, Quality.TargetFrameRate);
        Assert.Contains("\"frame_rate\": 30", room.FileText);
    }

    [Fact]
    public void Applies_write_every_member_change_only_what_changed_and_set_the_resolution_again_once_it_changed()
    {
        Quality.TargetFrameRate = 60;
        room.Start(menu =>
        {
            ScreenMenu(menu);
            QualityMenu(menu);
        });
        var volume = new List<object>();
        // Subscribed after the start, and checked at the very end, when several applies have
        // passed.
        OptionsManager.ObserveOption("volume", volume.Add);
        // The radios marked themselves changed at their start; after one apply nothing counts as changed.
        room.Apply();
        var engineChanges = 0;
        Quality.Changed += _ => engineChanges++;
        room.Apply();
        Assert.Equal(0, engineChanges);
        Assert.Equal(
        [
            "monitor", "screen_width", "screen_height", "screen_fullscreen", "frame_rate", "vsync", "render_scale", "sharpness",
            "antialiasing", "anisotropic", "texture_quality", "shadow_distance", "volume", "language",
        ], OptionsManager.SerializableData.Properties().Select(p => p.Name));
        Assert.Contains("\"screen_fullscreen\": false,", room.FileText);
        // A slider value is written with a decimal point even when it is whole, and the frame rate
        // as the rate, 60, not as its index, 1.
        Assert.Contains("\"render_scale\": 1.0,", room.FileText);
        Assert.Contains("\"frame_rate\": 60,", room.FileText);

        ((OptionsRadio)Widget("resolution")).SetOption(3);
        ((OptionsRadio)Widget("antialiasing")).SetOption(2);
        ((OptionsSlider)Widget("volume")).SetSliderValue(0.25f);
        // Index 3 is 2560 x 1440 and antialiasing index 2 is four samples. The single entry in the
        // request list also shows that the two earlier applies did not set the resolution.
        room.Apply();
        Assert.Equal(4, Quality.MultisampleCount);
        Assert.Equal(0.25f, AudioSystem.Of(room.Host).ListenerVolume);
        Assert.Equal(["2560x1440 Windowed"], room.Screen.ResolutionRequests.Select(r => $"{r.Width}x{r.Height} {r.Mode}"));

        // The changed flag of the resolution stays raised: each later apply in this scene sets it again.
        room.Screen.SetResolution(1280, 720, ScreenMode.Windowed);
        room.Apply();
        Assert.Equal("2560x1440", $"{room.Screen.Width}x{room.Screen.Height}");
        // An observer of a built-in option's key only ever gets the value made from its default.
        Assert.Equal<object>([0f], volume);
    }

    [Fact]
    public void On_a_handheld_only_the_full_screen_member_of_the_screen_is_stored_and_applied()
    {
        // The desktop room is released before the handheld one is made, since the field is about
        // to lose its reference to it.
        room.Dispose();
        room = new OptionsTestRoom(DeviceKind.Handheld, new HeadlessScreen(displays: TwoDisplays));
        room.Start(ScreenMenu);
        room.Apply();
        Assert.Equal(["screen_fullscreen"], OptionsManager.SerializableData.Properties().Select(p => p.Name));
        Assert.Null(room.Manager.Resolutions);

        // The file now holds a monitor and a size that a handheld must ignore, next to the
        // full-screen member that it must obey.
        room.WriteFile("""{ "monitor": 1, "screen_width": 1920, "screen_height": 1080, "screen_fullscreen": true }""");
        // The options are reset and the menu is built again, so that the new file is read.
        room.Manager.ResetOptions();
        room.Restart(ScreenMenu);
        Assert.Equal(0, room.Screen.MainWindowDisplay);
        // The mode changes although the list of resolution requests stays empty, so full screen is
        // set by itself and without a size.
        Assert.Equal(ScreenMode.FullScreenWindow, room.Screen.Mode);
        Assert.Empty(room.Screen.ResolutionRequests);
    }
}
