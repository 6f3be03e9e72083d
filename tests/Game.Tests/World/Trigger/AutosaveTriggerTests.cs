/*
 * Checks that an autosave volume ignores a visit made while the game still counts as just loaded,
 * yet saves on a later entry. The load state goes into the static SaveGameManager before the
 * build, and the test then steers the player by position alone.
 */
using Game.Tests.SaveGame;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using static Game.Tests.Trigger.TriggerScene;

namespace Game.Tests.Trigger;

public sealed class AutosaveTriggerTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private void Visit()
    {
        fixture.Frame.Player.Transform.Position = Inside;
        fixture.Frame.Step(2);
        fixture.Frame.Player.Transform.Position = Outside;
        fixture.Frame.Step(2);
    }

    [Fact]
    public void Entered_just_after_a_load_it_does_not_save_and_stays_armed_for_the_next_entry()
    {
        SaveGameManager.SetLoadGameState("test", "Save_009");
        SaveGameManager.GameState = JObject.Parse("""
            { "worldState": {}, "playerData": { "position": { "x": 0, "y": 0, "z": -20 }, "rotation": { "x": 0, "y": 0 },
              "localData": { "health": 100, "playerItems": {} } } }
            """);
        AutosaveTrigger autosave = null!;
        fixture.Build(frame =>
        {
            Dress(frame);
            autosave = Volume(frame.Host.ActiveScene!).AddComponent<AutosaveTrigger>();
        });
        Assert.True(SaveGameManager.IsGameJustLoaded);
        Visit();
        Assert.False(autosave.IsSaved);
        Assert.Empty(fixture.Folders);

        // Visit left the player Outside, so moving Inside once the flag has cleared is a fresh
        // entry. The second wait includes LastSave because the folder list is read right after it.
        fixture.WaitFor(() => !SaveGameManager.IsGameJustLoaded);
        fixture.Frame.Player.Transform.Position = Inside;
        fixture.WaitFor(() => autosave.IsSaved && fixture.Save.LastSave.IsCompleted);
        Assert.Equal(["Save_000"], fixture.Folders);
        Assert.Equal(true, autosave.OnSave()["isSaved"]);
    }
}
