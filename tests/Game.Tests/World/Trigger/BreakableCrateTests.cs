/*
 * Tests a breakable crate from its weighted choice of loot to its broken state after a load. Build
 * puts one crate with three boards into a TriggerScene and counts its break events in a shared
 * field; each test then tunes the crate and calls its damage, draw or load methods directly,
 * without moving the player. Loot supplies two distinct templates, which are compared by reference
 * or by the name of the dropped object.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.Trigger;

public sealed class BreakableCrateTests : IDisposable
{
    private readonly TriggerScene scene = new();
    private BreakableCrate crate = null!;
    private int breaks;

    public void Dispose() => scene.Dispose();

    private static ObjectReference Loot(string name) => new()
    {
        GUID = name.ToLowerInvariant() + "0000000000000000000000000000",
        Object = new ObjectTemplate(name, static root => root.AddComponent<BoxCollider>().Size = new Vector3(0.1f)),
    };

    private readonly ObjectReference bandages = Loot("Bandages");
    private readonly ObjectReference battery = Loot("Battery");

    /// <summary>
    /// The tune callback runs last, so a test can override the settings made here, and still inside
    /// the build callback, so the crate is fully set up when the build goes on.
    /// </summary>
    private void Build(Action<BreakableCrate> tune)
    {
        scene.Build(s =>
        {
            var box = s.CreateObject("Crate");
            box.Transform.Position = new Vector3(2f, 0.25f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            crate = box.AddComponent<BreakableCrate>();
            crate.CrateCenter = box.CreateChild("Centre").Transform;
            crate.BrokenCrateTemplate = new ObjectTemplate("Boards", static root =>
            {
                for (var i = 0; i < 3; i++)
                {
                    var board = root.CreateChild("Board " + i, new Vector3(0f, i * 0.2f, 0f));
                    board.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.05f, 0.4f);
                    board.AddComponent<Rigidbody>();
                }
            });
            crate.PiecesKeepTime = new MinMax(1f, 2f);
            crate.ExplosionEffect = true;
            crate.OnCrateBreak.AddListener(() => breaks++);
            tune(crate);
        });
    }

    // Hands out 0, 1, 2 ... in turn, so a run of draws covers the range evenly.
    private sealed class Counting : Random
    {
        private int next;

        public override int Next(int maxValue) => next++ % maxValue;
    }

    [Fact]
    public void Weights_of_10_and_30_drop_the_first_item_a_quarter_of_the_time_and_weights_of_0_drop_nothing()
    {
        Build(c =>
        {
            c.SpawnRandomItem = true;
            c.CrateItems.Add(new BreakableCrate.CrateItem { Item = bandages, Probability = 10 });
            c.CrateItems.Add(new BreakableCrate.CrateItem { Item = battery, Probability = 30 });
        });
        // The factory hands out this one instance each time, so the count carries on from draw to
        // draw; a new instance per call would start at 0 again.
        var counting = new Counting();
        scene.Frame.Host.RandomFactory = () => counting;
        // The weights add up to 40, so 400 draws are ten full rounds: 10 of 40 gives exactly 100
        // bandages and 30 of 40 gives exactly 300 batteries.
        var draws = Enumerable.Range(0, 400).Select(_ => crate.GetRandomObjectReference()).ToList();
        Assert.Equal(100, draws.Count(d => ReferenceEquals(d, bandages)));
        Assert.Equal(300, draws.Count(d => ReferenceEquals(d, battery)));

        foreach (var entry in crate.CrateItems) entry.Probability = 0;
        Assert.Null(crate.GetRandomObjectReference());
        crate.OnApplyDamage(100);
        Assert.True(crate.IsBroken);
        Assert.Null(crate.Drop);
        Assert.Empty(scene.Frame.SaveGame.RuntimeSaveables);
    }

    [Fact]
    public void Broken_it_gives_way_to_its_boards_drops_a_runtime_saveable_and_further_damage_does_nothing()
    {
        Build(c => c.ItemInside = bandages);
        crate.OnApplyDamage(60);
        Assert.Equal(40, crate.Health);
        Assert.Equal(0, breaks);
        // Only 40 health is left, so this hit overshoots by 20; health must stop at 0 rather than
        // go below it.
        crate.OnApplyDamage(60);

        Assert.Equal((0, true, 1), (crate.Health, crate.IsBroken, breaks));
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal("Bandages", crate.Drop!.Name);
        Assert.Equal(crate.CrateCenter!.Position, crate.Drop.Transform.Position);
        Assert.True(SaveGameManager.IsRuntimeSaveable(crate.Drop));
        Assert.Equal(3, crate.BrokenCrate!.GetComponentsInChildren<Rigidbody>().Count);

        crate.OnApplyDamage(60);
        crate.ApplyDamageMax();
        Assert.Equal(1, breaks);
        Assert.Single(scene.Frame.SaveGame.RuntimeSaveables);

        // Each board lasts its drawn time; the broken crate goes with the last.
        scene.Frame.Step(130);
        // The 130 frames come to about 2.17 seconds at 60 a second, just past the upper bound of 2
        // in PiecesKeepTime, so the check holds whichever times were drawn.
        Assert.False(crate.BrokenCrate.IsAlive());
    }

    [Fact]
    public void A_crate_loaded_broken_is_absent_and_never_drops_again_and_a_damaged_record_keeps_it_whole()
    {
        Build(c => c.ItemInside = bandages);
        // The health of 55 is readable but isBroken is text, not a boolean. The record must be
        // refused as a whole, so health stays 100 instead of taking the good half.
        crate.OnLoad(JObject.Parse("""{ "EntityHealth": 55, "isBroken": "no" }"""));
        Assert.Equal((100, false), (crate.Health, crate.IsBroken));
        Assert.Contains(scene.Frame.Test.Log.Errors, line => line.Contains("[BreakableCrate] 'Crate' could not be loaded and keeps its state", StringComparison.Ordinal));

        var saved = JToken.FromObject(new StorableCollection { ["EntityHealth"] = 0, ["isBroken"] = true });
        crate.OnLoad(saved);
        Assert.False(crate.GameObject.ActiveSelf);
        crate.OnApplyDamage(100);
        // Loading a broken crate restores the state without raising the break event, and the
        // damage after it adds neither an event nor a drop.
        Assert.Equal(0, breaks);
        Assert.Null(crate.Drop);
        Assert.Empty(scene.Frame.SaveGame.RuntimeSaveables);
        Assert.Equal(saved, JToken.FromObject(crate.OnSave()));
    }
}
