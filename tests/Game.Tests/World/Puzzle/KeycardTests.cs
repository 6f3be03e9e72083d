/*
 * Checks a card reader that compares the level in a carried card's custom data with the level it
 * requires, and answers with an event, a sound, a light and its face material. Build sets the
 * reader in front of the player and puts one card, with the JSON text a test passes, into the
 * inventory. A refusal with light or glow blocks further use while the reader blinks, so tests let
 * time pass between two tries. A grant is lasting and moves the reader to the disabled layer,
 * whether it comes from a card or from a loaded record.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Puzzles;

public sealed class KeycardTests : IDisposable
{
    private readonly PuzzleScene scene = new();
    private readonly List<string> events = new();
    private KeycardPuzzle reader = null!;
    private Light light = null!;
    private MeshRenderer face = null!;

    public void Dispose() => scene.Dispose();

    private void Build(string cardData = "{\"level\": \"2\"}", Action<KeycardPuzzle>? configure = null) => scene.Build(s =>
    {
        var body = PuzzleScene.Ahead(s, "Reader");
        reader = body.AddComponent<KeycardPuzzle>();
        reader.KeycardItem = new ItemProperty(PuzzleScene.Card);
        reader.UseInteract = true;
        reader.RequiredLevel = "2";
        reader.DisabledLayer = PuzzleScene.DisabledLayer;
        reader.AccessGrantedSound = PuzzleScene.Clip("Granted");
        reader.AccessDeniedSound = PuzzleScene.Clip("Denied");
        reader.OnAccessGranted.AddListener(() => events.Add("granted"));
        reader.OnAccessDenied.AddListener(() => events.Add("denied"));
        light = body.CreateChild("Light").AddComponent<Light>();
        // Off from the start, so a light found on later was switched on by the reader.
        light.Enabled = false;
        reader.KeycardLight = light;
        face = MeshRenderer.Attach(body.CreateChild("Face"), ProceduralMeshes.Box(Vector3.One), Material.Lit(Color.Gray));
        reader.KeycardRenderer = face;
        // Runs last, so a test can override any of the settings above.
        configure?.Invoke(reader);
    }, inventory => inventory.startingItems.Add(new Vesk.Runtime.Inventory.StartingItem { GUID = PuzzleScene.Card, quantity = 1, data = new ItemCustomData(cardData) }));

    private bool Carried => scene.Inventory.ContainsItem(PuzzleScene.Card);

    /// <summary>
    /// Both numbers are needed: a refusing reader and a dark one share 0 in the first and differ
    /// only in the second.
    /// </summary>
    private (float Granted, float Lit) Face => (face.GetOwnMaterial()!.GetFloat("_Granted"), face.GetOwnMaterial()!.GetFloat("_EmissionOn"));

    /// <summary>
    /// The level is compared as text, so the number 2 passes like "2". An empty level, a missing
    /// key and empty data are plain refusals.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": \"2\"}", "granted")]
    [InlineData("{\"level\": 2}", "granted")]
    [InlineData("{\"level\": \"3\"}", "denied")]
    [InlineData("{\"level\": \"\"}", "denied")]
    [InlineData("{\"colour\": \"2\"}", "denied")]
    [InlineData("", "denied")]
    public void A_card_opens_only_when_its_level_reads_as_the_required_text(string data, string outcome)
    {
        Build(data);
        scene.Use();
        Assert.Equal([outcome], events);
        Assert.Equal(outcome == "granted", reader.AccessGranted);
        // The card stays in both outcomes, because removal after use has to be asked for.
        Assert.True(Carried);
        Assert.Equal((true, outcome == "granted" ? Color.Green : Color.Red), (light.Enabled, light.Color));
        Assert.Equal((outcome == "granted" ? 1f : 0f, 1f), Face);
        Assert.Contains(outcome == "granted" ? "Granted" : "Denied", scene.OneShots());
        Assert.Equal(outcome == "granted" ? PuzzleScene.DisabledLayer : PuzzleScene.InteractLayer, reader.GameObject.Layer);
    }

    [Fact]
    public void A_card_whose_data_is_not_an_object_is_refused_with_the_reason_and_stays_carried()
    {
        // Valid JSON that even holds the right text, but an array has no "level" key to look up.
        // The reader refuses and also logs why.
        Build("[\"2\"]");
        scene.Use();
        Assert.Equal(["denied"], events);
        Assert.True(Carried);
        Assert.Contains(scene.Errors, e => e.StartsWith("[KeycardPuzzle] 'Reader' refuses a card whose custom data cannot be read: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_card_can_be_tried_again_once_the_blink_is_over_and_the_reader_goes_dark_later()
    {
        Build("{\"level\": \"1\"}");
        scene.Use();
        // After 0.2 s the blink is still running, and the use that follows adds no event.
        scene.Wait(0.2f);
        Assert.True(reader.IsBlinking);
        reader.InteractStart();
        Assert.Equal(["denied"], events);

        // At 0.45 s the blink is over but the light is still on: the block ends earlier than the
        // light, and a new try counts at once.
        scene.Wait(0.25f);
        Assert.False(reader.IsBlinking);
        Assert.True(light.Enabled);
        reader.InteractStart();
        Assert.Equal(["denied", "denied"], events);

        // By 2.5 s after the second refusal both the light and the glow have gone out.
        scene.Wait(2.5f);
        Assert.False(light.Enabled);
        Assert.Equal((0f, 0f), Face);
    }

    [Fact]
    public void Without_light_or_glow_a_refusal_blocks_nothing()
    {
        Build("{\"level\": \"1\"}", r =>
        {
            r.UseLight = false;
            r.UseEmission = false;
        });
        // With neither light nor glow there is no blink to wait for, so two uses without a frame
        // between them both count.
        reader.InteractStart();
        reader.InteractStart();
        Assert.Equal(["denied", "denied"], events);
        Assert.False(light.Enabled);
    }

    [Fact]
    public void A_granting_card_leaves_the_inventory_when_asked_and_access_stays_granted()
    {
        Build(configure: r => r.RemoveKeycardAfterUse = true);
        reader.InteractStart();
        Assert.True(reader.AccessGranted);
        Assert.False(Carried);
        // The wait gives the grant time to lapse if it could. The card is gone by then, so a fresh
        // check would add a denial to the list.
        scene.Wait(3f);
        reader.InteractStart();
        Assert.Equal(["granted"], events);
    }

    [Fact]
    public void Through_the_item_selector_only_the_keycard_is_taken()
    {
        Build(configure: r => r.UseInteract = false);
        scene.Inventory.AddItem(PuzzleScene.Fuse, 2, null);
        scene.Use();
        Assert.True(scene.Inventory.ItemSelectorActive);
        Assert.True(scene.Game.IsInventoryShown);

        var fuse = scene.Inventory.GetInventoryItem(PuzzleScene.Fuse)!;
        // A wrong item given straight to the handler causes neither a grant nor a denial, and its
        // stack keeps both fuses.
        reader.OnInventoryItemSelect(scene.Inventory, fuse);
        Assert.Empty(events);
        Assert.Equal(2, fuse.Quantity);

        // Choosing the card through the inventory reaches the same handler, and it closes the
        // selector and the inventory screen too.
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(PuzzleScene.Card)!);
        Assert.Equal(["granted"], events);
        Assert.False(scene.Inventory.ItemSelectorActive);
        Assert.False(scene.Game.IsInventoryShown);
    }

    [Fact]
    public void A_loaded_grant_takes_the_reader_out_of_reach_and_a_bad_record_changes_nothing()
    {
        Build();
        // An array is turned down before anything is applied, so the reader stays within reach.
        // The object loaded next shows that the failed load left it usable.
        reader.OnLoad(new JArray());
        Assert.Contains(scene.Errors, e => e == "[KeycardPuzzle] 'Reader' could not be loaded and keeps its state: The saved record is Array, not an object.");
        Assert.Equal(PuzzleScene.InteractLayer, reader.GameObject.Layer);

        reader.OnLoad(JObject.Parse("{\"accessGranted\": true}"));
        Assert.True(reader.AccessGranted);
        Assert.Equal(PuzzleScene.DisabledLayer, reader.GameObject.Layer);
        Assert.Equal(true, reader.OnSave()["accessGranted"]);
    }
}
