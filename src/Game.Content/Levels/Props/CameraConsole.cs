using System.Collections;
using Engine;
using Engine.UI;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Content.Levels.Props;

/// <summary>
/// A console that shows another camera: the player is frozen, the view switches behind a black fade with the camera
/// overlay and its name, and the next use switches back and lets him go. Stands in for the camera systems.
/// </summary>
public sealed class CameraConsole : Component
{
    /// <summary>Alpha change per second of the black fades around the switch.</summary>
    public const float FadeSpeed = 3f;

    /// <summary>The virtual camera object shown.</summary>
    public GameObject? Camera;

    /// <summary>Shown on the camera overlay while its view is on screen.</summary>
    public string CameraName = string.Empty;

    private readonly ControlsContext[] exitHint = [new(new InputReference(Controls.USE, 0), new GString { GlocText = "Interact.Close" })];
    private bool busy;

    /// <summary>Whether the console's camera is on screen (or being switched to).</summary>
    public bool IsWatching { get; private set; }

    protected override void OnCreate() => exitHint[0].SubscribeGloc();

    // While the camera's view is shown the player is frozen and looks at nothing: the use key itself leaves.
    protected override void OnUpdate()
    {
        if (IsWatching && !busy && InputManager.HasReference && InputManager.ReadButtonOnce(this, Controls.USE)) Toggle();
    }

    /// <summary>Switches to the console's camera, or back to the player.</summary>
    public void Toggle()
    {
        if (busy || !Camera.IsAlive()) return;
        var game = GameManager.Instance;
        if (!IsWatching && game.PlayerPresence.IsUnlockedAndCamera) StartRoutine(Watch(game));
        else if (IsWatching) StartRoutine(Leave(game));
    }

    private IEnumerator Watch(GameManager game)
    {
        busy = true;
        IsWatching = true;
        game.FreezePlayer(true, false, lockInput: true);
        var presence = game.PlayerPresence;
        presence.SwitchActiveCamera(Camera!, FadeSpeed, () => Overlay(game, true));
        // The switch happens behind the black; the hint comes once the black has gone again.
        yield return new WaitUntil(() => ReferenceEquals(presence.ActiveCamera, Camera));
        yield return new WaitUntil(() => !game.BackgroundFade.IsAlive() || !game.BackgroundFade.Background!.Enabled);
        game.ShowControlsInfo(true, exitHint);
        busy = false;
    }

    private IEnumerator Leave(GameManager game)
    {
        busy = true;
        game.ShowControlsInfo(false, null);
        var presence = game.PlayerPresence;
        presence.SwitchToPlayerCamera(FadeSpeed, () => Overlay(game, false));
        yield return new WaitWhile(() => presence.IsCameraSwitched);
        game.FreezePlayer(false, false, lockInput: false);
        IsWatching = false;
        busy = false;
    }

    private void Overlay(GameManager game, bool shown)
    {
        // Behind the black: the player's own hints do not belong over another camera's view.
        if (shown && game.InteractInfoPanel.IsAlive()) game.InteractInfoPanel.HideInfo();
        if (!game.GraphicReferences.TryGetValue("CCTV", out var graphics) || graphics.Length < 2) return;
        graphics[0].GameObject.SetActive(shown);
        if (graphics[1] is CanvasText name) name.Text = shown ? CameraName : string.Empty;
    }
}
