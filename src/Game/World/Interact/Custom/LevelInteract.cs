using System.Numerics;
using Engine;

namespace Vesk.Runtime;

/// <summary>A level exit: used, it keeps or saves what the next scene needs and goes there through the loading scene.</summary>
public partial class LevelInteract : Component, IInteractStart
{
    public LevelType LevelLoadType = LevelType.NextLevel;

    /// <summary>The scene to load.</summary>
    public string NextLevelName = string.Empty;

    /// <summary>The save places the player at <see cref="TargetTransform"/> when he comes back to this scene.</summary>
    public bool CustomTransform;

    public Transform? TargetTransform;

    /// <summary>The look pitch, in degrees, given with <see cref="TargetTransform"/>.</summary>
    public float LookUpDown;

    /// <summary>Designer action: changes the scene the exit leads to.</summary>
    public void ChangeNextLevelName(string name) => NextLevelName = name;

    public void InteractStart()
    {
        if (!GameManager.HasReference) return;
        var game = GameManager.Instance;
        if (LevelLoadType == LevelType.PlayerData)
        {
            SaveGameManager.SavePlayer();
            game.LoadNextLevel(NextLevelName);
            return;
        }

        void Load()
        {
            if (LevelLoadType == LevelType.NextLevel) game.LoadNextLevel(NextLevelName);
            else game.LoadNextWorld(NextLevelName);
        }
        if (CustomTransform && TargetTransform.IsAlive())
            SaveGameManager.SaveGame(TargetTransform.Position, new Vector2(TargetTransform.EulerAngles.Y, LookUpDown), Load);
        else SaveGameManager.SaveGame(Load);
    }
}
