namespace Vesk.Runtime;

public sealed partial class CutsceneTrigger
{
    /// <summary>Who sees the cutscene: its own camera, or the player moved through it in his own body.</summary>
    public enum CutsceneTypeEnum
    {
        CameraCutscene = 0,
        PlayerCutscene = 1,
    }
}
