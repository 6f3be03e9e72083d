/*
 * Checks an interaction that can ask for an inventory item before it succeeds. Build places it on
 * a usable object, records its three events by name, and starts the inventory with two coin stacks
 * and a stone. A test presses the use key, which fires the use event and, if an item is required,
 * opens the inventory. Using an item there gives the answer, and the events, the hint and the
 * stacks are then compared.
 */
using Game.Tests.Interact;
using Game.Tests.Items;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The item-gated interaction, used through the interact controller and answered through the item selector.</summary>
public sealed class CustomInteractTests : IDisposable
{
    private readonly InteractScene scene = new();
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    private CustomInteract Build(Action<CustomInteract> configure)
    {
        CustomInteract custom = null!;
        scene.Build(s =>
        {
            custom = InteractScene.Usable(s, "Reliquary").AddComponent<CustomInteract>();
            custom.OnInteractEvent.AddListener(() => events.Add("interact"));
            custom.OnHasItem.AddListener(() => events.Add("has item"));
            custom.OnHasNotItem.AddListener(() => events.Add("has not item"));
            configure(custom);
        }, inventory: InventoryGameScene.Starting((InventoryRoom.Coin, 3), (InventoryRoom.Coin, 5), (InventoryRoom.Stone, 1)));
        return custom;
    }

    private static void RequireCoin(CustomInteract custom)
    {
        custom.RequireItem = true;
        custom.RequiredItem = new ItemGuid(InventoryRoom.Coin);
        custom.NoItemHintText = new GString("It wants a coin.");
    }

    /// <summary>
    /// Quantities come in the inventory's own order: the stack of 5 is listed before the stack of
    /// 3, although it is given second.
    /// </summary>
    private IEnumerable<int> Coins => scene.Inventory.CarriedItems.Where(i => i.ItemGuid == InventoryRoom.Coin).Select(i => i.Quantity);

    /// <summary>
    /// Inactive children are searched too, so the text is found even where its object is switched
    /// off.
    /// </summary>
    private string Hint => scene.Game.HintMessageGroup!.GameObject.GetComponentInChildren<Engine.UI.CanvasText>(includeInactive: true)!.Text;

    [Fact]
    public void The_required_item_used_from_the_selector_takes_one_of_its_stack_and_fires_the_success_event()
    {
        Build(RequireCoin);
        scene.UseKey();
        Assert.Equal(["interact"], events);
        Assert.True(scene.Game.IsInventoryShown);
        Assert.Equal([5, 3], Coins);

        // One coin of the first stack is used; the rest of it and the second stack stay.
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(InventoryRoom.Coin)!);
        Assert.Equal(["interact", "has item"], events);
        Assert.False(scene.Game.IsInventoryShown);
        Assert.Equal([4, 3], Coins);
    }

    /// <summary>
    /// The hint setting controls more than the text: with it off, a wrong item also fires no
    /// failure event.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_item_shows_the_hint_and_fires_the_failure_event_only_with_the_hint_on(bool showHint)
    {
        Build(custom =>
        {
            RequireCoin(custom);
            custom.ShowHintText = showHint;
        });
        scene.UseKey();
        scene.Inventory.UseItem(scene.Inventory.GetInventoryItem(InventoryRoom.Stone)!);
        scene.Step();
        Assert.Equal(showHint ? ["interact", "has not item"] : ["interact"], events);
        Assert.Equal(showHint, scene.Game.HintMessageGroup!.GameObject.ActiveSelf);
        if (showHint) Assert.Equal("It wants a coin.", Hint);
        // A refused item is not used up, and the coins are untouched as well.
        Assert.True(scene.Inventory.ContainsItem(InventoryRoom.Stone));
        Assert.Equal([5, 3], Coins);
    }

    [Fact]
    public void Without_an_item_required_a_use_fires_the_use_event_alone_and_the_saved_flag_round_trips()
    {
        // Nothing is configured, so the default applies, which requires no item.
        var custom = Build(_ => { });
        scene.UseKey();
        scene.UseKey();
        Assert.Equal(["interact", "interact"], events);
        Assert.False(scene.Game.IsInventoryShown);

        // Two uses have fired the event by now, yet the flag is still false: a use without a
        // required item does not complete the interaction.
        Assert.Equal(JObject.Parse("""{ "isComplete": false }"""), JToken.FromObject(custom.OnSave()));
        custom.OnLoad(JObject.Parse("""{ "isComplete": true }"""));
        Assert.True(custom.isComplete);
        // A damaged record keeps the flag.
        custom.OnLoad(JObject.Parse("""{ "isComplete": "no" }"""));
        Assert.True(custom.isComplete);
        // The single error belongs to the damaged record, so the good one before it loaded without
        // any.
        Assert.Single(scene.Frame.Test.Log.Errors);
    }
}
