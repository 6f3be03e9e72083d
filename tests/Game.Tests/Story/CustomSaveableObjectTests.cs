/*
 * Checks a component that saves selected parts of an object, chosen by flags: placement, active
 * state, renderer, referenced components, layer and material colours. Stand builds the object with
 * numbered lamps and materials, and their indexes become the suffixes of the saved keys. The tests
 * compare the written keys, then change the object and load a record to see what comes back.
 * Unlike a record that is refused whole, one with some bad keys still loads the others, and each
 * bad key is logged as an error.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Flags = CustomSaveableObject.SaveableFlagsEnum;

namespace Game.Tests.Story;

/// <summary>The designer's generic saver on a plain scene: which keys each flag writes, what a load puts back, and bad records.</summary>
public sealed class CustomSaveableObjectTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Has no behaviour of its own; it only supplies an Enabled state for the reference flags to
    /// save.
    /// </summary>
    private sealed class Lamp : Component
    {
    }

    /// <summary>
    /// The parts of these colours are sums of powers of two, which floats and JSON text carry
    /// exactly, so the tests can compare colours without a tolerance.
    /// </summary>
    private static readonly Color Red = new(0.75f, 0.125f, 0.25f, 1f);
    private static readonly Color Blue = new(0.125f, 0.25f, 0.75f, 0.5f);
    private static readonly Color Green = new(0.25f, 0.625f, 0.125f, 1f);

    /// <summary>
    /// Goes through real JSON text, so a load sees plain numbers and objects rather than the
    /// instances the save returned.
    /// </summary>
    private static JToken RoundTrip(StorableCollection data) => JToken.Parse(JsonConvert.SerializeObject(data));

    /// <summary>
    /// A candle stand: a renderer of its own with a private material, a child, three lamps, and two shared materials;
    /// <paramref name="renderer"/> false leaves the renderer out.
    /// </summary>
    private CustomSaveableObject Stand(Flags flags, bool renderer = true, int references = 3, int materials = 2)
    {
        var stand = test.CreateObject("Candle Stand");
        stand.CreateChild("Candle");
        var saver = stand.AddComponent<CustomSaveableObject>();
        saver.SaveableFlags = flags;
        if (renderer) saver.MeshRenderer = MeshRenderer.Attach(stand, ProceduralMeshes.Box(Vector3.One), Material.Lit(Color.White, "Iron"));
        // The order of creation fixes the keys: the lamp at index 1 is saved as referenceId_1, and
        // the material at index 1 as matColor1.
        saver.References = Enumerable.Range(0, references).Select(_ => (Component?)stand.AddComponent<Lamp>()).ToArray();
        saver.Materials = Enumerable.Range(0, materials).Select(i => (Material?)Material.Lit(Color.White, "Wax " + i)).ToArray();
        test.Step();
        return saver;
    }

    /// <summary>
    /// The bare colour key belongs to the renderer's own material, the numbered ones to the
    /// Materials array. A missing renderer drops only the keys that need it. The last row's 511
    /// sets the nine lowest bits, and its keys fall into nine groups, from position to the fresnel
    /// colours.
    /// </summary>
    public static TheoryData<Flags, bool, string[]> KeysByFlags => new()
    {
        { Flags.None, true, [] },
        { Flags.ObjectActive, true, ["objectActive"] },
        { Flags.RendererActive, false, [] },
        { Flags.RendererActive, true, ["rendererEnabled"] },
        { Flags.ReferencesActive, true, ["referenceId_0", "referenceId_1", "referenceId_2"] },
        { Flags.Layer, true, ["layer"] },
        { Flags.MatColor, true, ["matColor", "matColor0", "matColor1"] },
        { Flags.MatFresnelColor, true, ["matFresnelColor", "matFresnelColor0", "matFresnelColor1"] },
        // A colour flag without a renderer saves the rest, the shared materials' colours among it.
        { Flags.ObjectActive | Flags.MatColor, false, ["objectActive", "matColor0", "matColor1"] },
        {
            (Flags)511, true,
            ["position", "rotation", "scale", "objectActive", "rendererEnabled", "referenceId_0", "referenceId_1", "referenceId_2", "layer",
                "matColor", "matColor0", "matColor1", "matFresnelColor", "matFresnelColor0", "matFresnelColor1"]
        },
    };

    [Theory]
    [MemberData(nameof(KeysByFlags))]
    public void Each_flag_writes_its_keys_in_the_fixed_order_and_nothing_else(Flags flags, bool renderer, string[] keys)
    {
        var saver = Stand(flags, renderer);
        // The sequence is compared, so a key written in another place fails the test just as a
        // missing one does.
        Assert.Equal(keys, saver.OnSave().Keys);
        // Only the missing renderer with a colour flag is worth a warning, naming the object.
        var warned = !renderer && (flags & (Flags.MatColor | Flags.MatFresnelColor)) != 0;
        // A renderer flag without a renderer leaves its key out silently; with a colour flag the
        // loss is reported.
        Assert.Equal(warned ? ["[CustomSaveableObject] 'Candle Stand' has no renderer of its own: the colours of its own material are not saved."] : [], test.Log.Warnings);
    }

    [Fact]
    public void A_load_puts_back_placement_flags_the_layer_on_the_root_alone_and_three_main_colours()
    {
        var saver = Stand((Flags)511);
        var stand = saver.GameObject;
        // Asking for the own material gives the renderer a private copy, so painting it red below
        // leaves the shared one white.
        var own = saver.MeshRenderer!.GetOwnMaterial()!;
        stand.Transform.Position = new Vector3(1f, 2f, 3f);
        stand.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        stand.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        stand.Layer = 9;
        // Only the middle lamp is switched off, so a load that mixed up the indexes would show.
        saver.References[1]!.Enabled = false;
        own.Color = Red;
        saver.Materials[0]!.Color = Blue;
        saver.Materials[1]!.Color = Green;
        saver.Materials[1]!.SetColor(CustomSaveableObject.FresnelColorProperty, Red);
        var record = RoundTrip(saver.OnSave());
        Assert.Equal(JObject.Parse("""{ "r": 0.75, "g": 0.125, "b": 0.25, "a": 1.0 }"""), record["matColor"]);

        // Everything saved is moved away from its recorded value first; otherwise the checks after
        // the load could pass without the load doing anything.
        stand.Transform.Position = Vector3.Zero;
        stand.Transform.EulerAngles = Vector3.Zero;
        stand.Transform.LocalScale = Vector3.One;
        stand.Layer = 0;
        saver.MeshRenderer.Enabled = false;
        saver.References[1]!.Enabled = true;
        own.Color = saver.Materials[0]!.Color = saver.Materials[1]!.Color = Color.White;
        saver.Materials[1]!.SetColor(CustomSaveableObject.FresnelColorProperty, Color.White);
        saver.OnLoad(record);

        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), stand.Transform.Position) < 1e-5f);
        Assert.Equal(90f, stand.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), stand.Transform.LocalScale);
        // The root gets its layer 9 back while the child stays on 0.
        Assert.Equal((9, 0), (stand.Layer, stand.Transform.Children[0].GameObject.Layer));
        Assert.True(saver.MeshRenderer.Enabled);
        Assert.Equal([true, false, true], saver.References.Select(r => r!.Enabled));
        Assert.Equal((Red, Blue, Green), (own.Color, saver.Materials[0]!.Color, saver.Materials[1]!.Color));
        Assert.Equal(Red, saver.Materials[1]!.GetColor(CustomSaveableObject.FresnelColorProperty));
        // The own colour went to the renderer's private copy, never to the material it shares.
        Assert.Equal(Color.White, saver.MeshRenderer.SharedMaterial!.Color);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void Without_a_renderer_the_colours_of_the_shared_materials_still_round_trip()
    {
        var saver = Stand(Flags.MatColor, renderer: false);
        // Only the second material is coloured, so its value has to travel under its own index.
        saver.Materials[1]!.Color = Blue;
        var record = RoundTrip(saver.OnSave());
        saver.Materials[1]!.Color = Color.White;
        saver.OnLoad(record);
        Assert.Equal(Blue, saver.Materials[1]!.Color);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_record_of_other_flags_or_fewer_parts_loads_what_it_holds_and_logs_each_missing_or_wrong_key()
    {
        var saver = Stand(Flags.Position | Flags.ObjectActive | Flags.ReferencesActive | Flags.Layer | Flags.MatColor);
        var stand = saver.GameObject;
        // A layer other than the default shows that the missing key leaves the present value alone
        // instead of resetting it.
        stand.Layer = 4;
        // The record turns lamp 0 on and lamp 1 off but has no key for lamp 2, which therefore
        // stays off as set here: true, false, false.
        saver.References[0]!.Enabled = false;
        saver.References[2]!.Enabled = false;
        // Saved by a stand with two lamps, one material and no layer flag; its active flag garbled, its second colour short.
        saver.OnLoad(JToken.Parse("""
            {
              "position": { "x": 1, "y": 0, "z": 2 },
              "objectActive": "yes",
              "referenceId_0": true,
              "referenceId_1": false,
              "matColor": { "r": 0.75, "g": 0.125, "b": 0.25, "a": 1 },
              "matColor0": { "r": 0.125, "g": 0.25, "b": 0.75, "a": 0.5 },
              "matColor1": { "r": 1, "g": 1 }
            }
            """));

        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), stand.Transform.Position) < 1e-5f);
        Assert.True(stand.ActiveSelf);
        Assert.Equal([true, false, false], saver.References.Select(r => r!.Enabled));
        Assert.Equal(4, stand.Layer);
        Assert.Equal((Red, Blue, Color.White), (saver.MeshRenderer!.GetOwnMaterial()!.Color, saver.Materials[0]!.Color, saver.Materials[1]!.Color));
        // The errors follow the fixed order of the keys, not the order in which the record holds
        // them. Each line is cut after its first colon and space, leaving the reason; the common
        // prefix is checked separately below.
        Assert.Equal(
        [
            "Could not find item with key 'objectActive' or could not convert to type 'Boolean'.",
            "Could not find item with key 'referenceId_2' or could not convert to type 'Boolean'.",
            "Could not find item with key 'layer' or could not convert to type 'Int64'.",
            "The saved \"matColor1\" is not a colour of numbers r, g, b and a.",
        ], test.Log.Errors.Select(e => e[(e.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        Assert.All(test.Log.Errors, e => Assert.StartsWith("[CustomSaveableObject] 'Candle Stand' could not be loaded and keeps its state: ", e));
    }

    /// <summary>
    /// The rows fail at different stages: 40 is a whole number but out of range, 2.5 is not a whole
    /// number, and the array is turned down before any key is looked up.
    /// </summary>
    [Theory]
    [InlineData("""{ "layer": 40 }""", "The saved \"layer\" 40 is not a layer from 0 to 31.")]
    [InlineData("""{ "layer": 2.5 }""", "Could not find item with key 'layer' or could not convert to type 'Int64'.")]
    [InlineData("""[ 1, 2 ]""", "The saved record is Array, not an object.")]
    public void A_layer_out_of_range_or_of_another_type_or_a_record_that_is_no_object_changes_nothing(string json, string reason)
    {
        var saver = Stand(Flags.Layer);
        // Starts from 3, so that falling back to layer 0 would count as a change.
        saver.GameObject.Layer = 3;
        saver.OnLoad(JToken.Parse(json));
        Assert.Equal(3, saver.GameObject.Layer);
        Assert.Equal(["[CustomSaveableObject] 'Candle Stand' could not be loaded and keeps its state: " + reason], test.Log.Errors);
    }
}
