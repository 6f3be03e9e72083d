/*
 * Checks the radio and slider option widgets on their own, with no options service behind them.
 * The Radio and Slider helpers build a widget on a headless host, and the first test.Step() runs
 * its start, so a value set before that step stands for a load that arrives early. After that the
 * tests tell two paths apart: SetOptionValue loads a value without marking an edit, while
 * ChangeOption or a moved slider element sets IsChanged. The constructor adds a Translation
 * component before any widget is made.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Tests.Options;

public sealed class OptionWidgetTests : IDisposable
{
    private readonly TestHost test = new();

    public OptionWidgetTests() => test.CreateObject("Managers").AddComponent<Translation>();

    public void Dispose() => test.Dispose();

    private OptionsRadio Radio(params string[] choices)
    {
        var radio = test.CreateObject("Radio").AddComponent<OptionsRadio>();
        radio.RadioText = radio.GameObject.AddComponent<CanvasText>();
        // The asterisk does not reach the screen: the choice "*Low" is shown as "Low".
        radio.Options = choices.Select(static c => new GString { GlocText = "*" + c }).ToArray();
        return radio;
    }

    private OptionsSlider Slider(OptionsSlider.SliderTypeEnum type, MinMax limits, bool snapping = false, float step = 0.05f)
    {
        var slider = test.CreateObject("Slider").AddComponent<OptionsSlider>();
        slider.SliderType = type;
        slider.SliderLimits = limits;
        slider.UseSnapping = snapping;
        slider.SnapValue = step;
        slider.Slider = slider.GameObject.AddComponent<Slider>();
        // Carries a move of the UI element into the widget, so that setting the element's value
        // acts like a player's drag.
        slider.Slider.OnValueChanged.AddListener(slider.SetSliderValue);
        slider.SliderText = slider.GameObject.AddComponent<CanvasText>();
        return slider;
    }

    [Fact]
    public void A_radio_wraps_both_ways_and_its_indicator_follows_edits_and_loads()
    {
        var radio = Radio("Low", "Medium", "High");
        var indicator = radio.GameObject.AddComponent<OptionIndicator>();
        indicator.Indicators = [.. Enumerable.Range(0, 3).Select(i => test.CreateObject("Dot " + i).AddComponent<Image>())];
        indicator.EnabledColor = Color.White;
        indicator.DisabledColor = Color.Black;
        // Registered before the first step, so the change raised by the radio's start reaches the
        // indicator too.
        radio.OnChange.AddListener(indicator.SetIndicator);
        test.Step();
        // Its own start shows the first choice and counts as a change.
        Assert.Equal(("Low", true), (radio.RadioText!.Text, radio.IsChanged));

        radio.SetOption(2);
        // With three choices, one step on from index 2 wraps to 0, and one step back from 0 wraps
        // to 2.
        radio.ChangeOption(1);
        Assert.Equal(0, radio.Current);
        radio.ChangeOption(-1);
        Assert.Equal((2, "High"), (radio.Current, radio.RadioText.Text));

        // A load clears IsChanged, yet the dots still move to index 1.
        radio.SetOptionValue(1);
        Assert.Equal(("Medium", false), (radio.RadioText.Text, radio.IsChanged));
        Assert.Equal([Color.Black, Color.White, Color.Black], indicator.Indicators.Select(i => i.Color));

        // Values of every kind convert; an index outside the choices shows nothing.
        Assert.Equal([1, 1, 2, 2, -1], new object[] { true, 1.4f, 2.5f, "2", "many" }.Select(v => { radio.SetOptionValue(v); return radio.Current; }));
        Assert.Equal(string.Empty, radio.RadioText.Text);
        // The text "many" left the index at -1, so a step forward lands on 0, the first choice.
        radio.ChangeOption(1);
        Assert.Equal(0, radio.Current);

        // New choices are shown without counting as a change or telling the indicator.
        radio.SetOptionValue(1);
        var changes = 0;
        radio.OnChange.AddListener(() => changes++);
        // Two choices replace three and the index stays 1, so the second new text is shown.
        radio.SetOptionData(["1280x720@60", "1920x1080@60"]);
        Assert.Equal(("1920x1080@60", false, 0), (radio.RadioText.Text, radio.IsChanged, changes));
    }

    /// <summary>
    /// Type 0 keeps two decimals and type 1 whole numbers, halves going to the even neighbour: 2.5
    /// gives 2, 3.5 gives 4. Snapping rounds the count of steps the same way: 0.75 / 0.5 is 1.5
    /// steps, which becomes 2 and stores 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.05f, 0.125f, 0.12f)]
    [InlineData(0, false, 0.05f, 0.135f, 0.14f)]
    [InlineData(1, false, 0.05f, 2.5f, 2f)]
    [InlineData(1, false, 0.05f, 3.5f, 4f)]
    [InlineData(0, true, 0.05f, 0.33f, 0.35f)]
    [InlineData(0, true, 0.5f, 0.25f, 0f)]
    [InlineData(0, true, 0.5f, 0.75f, 1f)]
    public void A_slider_rounds_halves_to_even_and_snaps(int type, bool snapping, float step, float moved, float stored)
    {
        // With snapping off the step plays no part: 0.125 is stored as 0.12, not as a multiple of
        // 0.05.
        var slider = Slider((OptionsSlider.SliderTypeEnum)type, new MinMax(0f, 10f), snapping, step);
        test.Step();
        slider.SetSliderValue(moved);
        Assert.Equal(stored, slider.SliderValue);
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), slider.SliderText!.Text);
        Assert.True(slider.IsChanged);
        // The whole-number type hands out a float as well.
        Assert.IsType<float>(slider.GetOptionValue());
    }

    [Fact]
    public void A_slider_takes_reversed_limits_as_its_range_shows_a_load_without_an_edit_and_refuses_a_non_real()
    {
        var slider = Slider(OptionsSlider.SliderTypeEnum.FloatSlider, new MinMax(1f, 0f));
        slider.SetOptionValue(0.4f);
        // A load into a slider whose element still has another range: narrowing the element is no edit.
        var wide = Slider(OptionsSlider.SliderTypeEnum.FloatSlider, new MinMax(0.1f, 10f));
        wide.SetOptionValue(2.5f);
        test.Step();
        Assert.Equal((0f, 1f, 0.4f, false), (slider.Slider!.MinValue, slider.Slider.MaxValue, slider.Slider.Value, slider.IsChanged));
        Assert.Equal((2.5f, 2.5f, false), (wide.SliderValue, wide.Slider!.Value, wide.IsChanged));

        slider.Slider.NormalizedValue = 0.75f;
        Assert.Equal((0.75f, true), (slider.SliderValue, slider.IsChanged));
        // A boxed int is not converted here, unlike in the radio, which accepts several kinds of
        // value.
        Assert.Throws<InvalidCastException>(() => slider.SetOptionValue(1));
    }
}
