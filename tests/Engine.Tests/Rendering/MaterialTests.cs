/*
 * Checks how a renderer settles which material a slot is drawn with, and how materials store their
 * properties and keywords. A slot draws with its shared material until GetOwnMaterial makes a copy
 * for that renderer; from then on GetDrawnMaterial returns the copy while SharedMaterial still
 * returns the shared one. Most checks read the renderer or material directly, and the last test
 * steps a frame to see the same choice arrive in the recorded draws.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_shared_material_change_reaches_every_renderer_and_an_own_copy_only_its_own()
    {
        var shared = Material.Lit(Color.White, "Door Paint");
        var left = fixture.AddCube("Left Door", Vector3.Zero, shared);
        var right = fixture.AddCube("Right Door", Vector3.One, shared);

        // Neither renderer has a copy yet, so both still draw with this very object and see the
        // change at once.
        shared.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, left.GetDrawnMaterial(0)!.Color);
        Assert.Equal(Color.Red, right.GetDrawnMaterial(0)!.Color);

        // The copy is taken here and carries the red set above. Asking again returns the same
        // instance, so edits made through it last.
        var own = left.GetOwnMaterial()!;
        own.EnableKeyword(Material.EmissionKeyword);
        own.SetColor(Material.EmissionColorId, Color.Green);
        Assert.Same(own, left.GetOwnMaterial());
        Assert.Same(own, left.GetDrawnMaterial(0));
        Assert.Same(shared, left.SharedMaterial);
        Assert.False(right.GetDrawnMaterial(0)!.IsKeywordEnabled(Material.EmissionKeyword));

        // A change to the shared material after the copy no longer reaches the copy.
        shared.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(Color.Blue, right.GetDrawnMaterial(0)!.Color);
    }

    [Fact]
    public void Reading_materials_makes_no_copies_and_replacing_a_slot_drops_its_copy()
    {
        var renderer = fixture.AddCube("Lamp", Vector3.Zero);
        var glass = Material.Lit(Color.White, "Glass");
        // The cube starts with one slot; this gives it two, so slot 1 can be copied and replaced
        // apart from slot 0.
        renderer.SharedMaterials = [renderer.SharedMaterial, glass];
        _ = renderer.SharedMaterials;
        _ = renderer.MainTexture;
        Assert.False(renderer.HasOwnMaterial(0));

        var copy = renderer.GetOwnMaterial(1)!;
        Assert.Equal("Glass (Instance)", copy.Name);
        // Assigning the materials a renderer already has changes no slot, so the copy in slot 1
        // must survive it.
        renderer.SharedMaterials = renderer.SharedMaterials;
        Assert.Same(copy, renderer.GetOwnMaterial(1));

        var lit = Material.Glowing(Color.Black, Color.Yellow, "Lit Bulb");
        renderer.SetMaterial(1, lit);
        Assert.False(renderer.HasOwnMaterial(1));
        Assert.Same(lit, renderer.GetDrawnMaterial(1));
        // Slot 5 lies past the two slots, and asking for it gives null instead of throwing.
        Assert.Null(renderer.GetOwnMaterial(5));
    }

    [Fact]
    public void Properties_are_typed_by_name_or_cached_id_and_keywords_switch_on_and_off()
    {
        // The id stays the same for a name, which is what lets callers cache it and mix ids with
        // names, as the float set by id and read by name does below.
        var fade = Material.PropertyToId("_Fade");
        Assert.Equal(fade, Material.PropertyToId("_Fade"));
        Assert.Equal("_Fade", Material.PropertyName(fade));

        var material = new Material(Material.LitShader, "Screen");
        material.SetFloat(fade, 0.25f);
        material.SetInt("_Granted", 1);
        material.SetVector("_PulseMultiplier", new Vector4(1, 2, 3, 4));
        var texture = new Texture2D(2, 2);
        material.MainTexture = texture;

        Assert.Equal(0.25f, material.GetFloat("_Fade"));
        Assert.Equal(1, material.GetInt("_Granted"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_PulseMultiplier"));
        Assert.Same(texture, material.GetTexture("_MainTex"));
        // A colour that was not set reads as white, and reading it does not add the property, as
        // the next check shows.
        Assert.Equal(Color.White, material.GetColor("_FresnelColor"));
        Assert.False(material.HasProperty("_FresnelColor"));

        material.EnableKeyword("ZERO_PULSE");
        Assert.True(material.IsKeywordEnabled("ZERO_PULSE"));
        material.DisableKeyword("ZERO_PULSE");
        Assert.False(material.IsKeywordEnabled("ZERO_PULSE"));
    }

    [Fact]
    public void The_recording_back_end_draws_the_own_copy_with_its_glow()
    {
        var camera = fixture.AddCamera();
        var shared = Material.Lit(Color.White, "Panel");
        var lit = fixture.AddCube("Lit Panel", new Vector3(0f, 0f, 5f), shared);
        fixture.AddCube("Dark Panel", new Vector3(1.5f, 0f, 5f), shared);
        // Both panels share one material, so the glow must land on the copy; enabling it on the
        // shared material would light the dark panel too.
        lit.GetOwnMaterial()!.EnableKeyword(Material.EmissionKeyword);

        fixture.Test.Step();

        // Keying by renderer name needs one draw for each cube, since a duplicate key would throw.
        var draws = fixture.Recording.Draws.ToDictionary(static d => d.Renderer);
        Assert.True(draws["Lit Panel"].Emissive);
        Assert.Equal("Panel (Instance)", draws["Lit Panel"].Material);
        Assert.False(draws["Dark Panel"].Emissive);
        Assert.Equal(camera.Name, draws["Dark Panel"].Camera);
    }
}
