using Engine.Input;
using Game.Tests.Items;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>
/// A demo level built and woken headless, with scripted input, stepped until the player is let in: the start of a
/// test that plays a level as a player would. Every static that crosses scenes is reset around it.
/// </summary>
public sealed class PlayedLevel : IDisposable
{
    public PlayedLevel(string level)
    {
        InventoryRoom.ResetStatics();
        Level = new LevelFixture(level);
        Input = new ScriptedInput(Level.Test.Host);
        Level.Test.StepUntil(() => InputManager.Instance.IsReady && PlayerPresenceManager.Instance.PlayerIsUnlocked, maxFrames: 300);
    }

    public LevelFixture Level { get; }

    public ScriptedInput Input { get; }

    public void Step(int frames = 1) => Level.Test.Step(frames);

    public void Dispose()
    {
        Level.Dispose();
        InventoryRoom.ResetStatics();
    }
}
