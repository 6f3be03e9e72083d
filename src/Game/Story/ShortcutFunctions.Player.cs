using System.Numerics;
using Engine;
using Vesk.Runtime;

public sealed partial class ShortcutFunctions
{
    /// <summary>Freezes the player with the cursor hidden (true), or unlocks him after the black screen (false).</summary>
    public void PlayerFreeze(bool state)
    {
        if (state) PlayerPresence.FreezePlayer(true, false);
        else PlayerPresence.UnlockPlayer();
    }

    /// <summary>Stops (true) or frees the player's movement through his state machine's enable flag.</summary>
    public void PlayerLockMovement(bool state) => PlayerStateMachine.SetEnabled(!state);

    /// <summary>
    /// Puts the player where the transform stands, looking its way: its yaw, and a pitch that is minus its tilt
    /// about x read as a signed angle, so a transform tilted down looks down and one tilted up by a little looks up
    /// by a little (a tilt of 350 is 10 up, not 350 down).
    /// </summary>
    public void PlayerTransformTo(Transform newPosition)
    {
        var angles = newPosition.EulerAngles;
        PlayerPresence.SetPlayerTransform(newPosition.Position, new Vector2(angles.Y, LookPitch(angles.X)));
    }

    /// <summary>The look pitch (up positive) of a tilt about x in degrees (down positive).</summary>
    public static float LookPitch(float eulerX) => -Maths.SignedAngle(eulerX);

    /// <summary>Lets go of what the player drags, through the first active drag controller under him.</summary>
    public void PlayerDropCurrentDragItem() =>
        (PlayerObject.GetComponentsInChildren<DragRigidbody>().FirstOrDefault(static d => d.IsActiveAndEnabled)
            ?? throw new MissingReferenceException("The player has no active DragRigidbody.")).DropObject();

    public void PlayerChangeTag(string newTag) => PlayerObject.Tag = newTag;

    /// <summary>The player root's layer; its children keep theirs.</summary>
    public void PlayerChangeLayer(int newLayer) => PlayerObject.Layer = newLayer;

    /// <summary>The framework's enemies do not see the player while set.</summary>
    public void PlayerInvinsible(bool state) => PlayerHealth.IsInvisibleToEnemies = state;

    /// <summary>Hides the player from the agents (true) or shows him again.</summary>
    public void PlayerHideFromEnemies(bool state) => AIManager.Instance.PlayerHiding(state);

    /// <summary>
    /// Switches the player's interact and examine controllers on or off; on shows the main panel, off hides the
    /// interact info and every game panel.
    /// </summary>
    public void PlayerInteraction(bool state)
    {
        var interact = PlayerPresence.PlayerManager?.InteractController ?? throw new MissingReferenceException("The player has no InteractController.");
        var examine = PlayerPresence.Component<ExamineController>() ?? throw new MissingReferenceException("The player has no ExamineController.");
        interact.Enabled = state;
        examine.Enabled = state;
        if (state)
        {
            Manager.ShowPanel(GameManager.PanelType.MainPanel);
            return;
        }
        Need(Manager.InteractInfoPanel, "interact info panel").HideInfo();
        Manager.DisableAllGamePanels();
    }

    /// <summary>Switches the player's footsteps on or off.</summary>
    public void PlayerFootstep(bool state) =>
        (PlayerObject.GetComponent<FootstepsSystem>() ?? throw new MissingReferenceException("The player has no FootstepsSystem.")).Enabled = state;

    /// <summary>Hangs the player under the transform (none: under nothing), keeping where he stands.</summary>
    public void PlayerSetParent(Transform? newParent) => PlayerObject.Transform.SetParent(newParent.IsAlive() ? newParent : null, true);

    /// <summary>Takes the player out from under any parent, keeping where he stands, and squares his own rotation.</summary>
    public void PlayerClearParent()
    {
        var player = PlayerObject.Transform;
        player.SetParent(null, true);
        player.LocalEulerAngles = Vector3.Zero;
    }

    public void PlayerRestroreHealth() => PlayerHealth.ApplyHealMax();

    /// <summary>
    /// Sets the player's health to the value, brought into 0 to his maximum; the write tells the health display, and
    /// no damage is dealt, so no damage sound or blood comes with it.
    /// </summary>
    public void PlayerSetHealth(int health)
    {
        var entity = PlayerHealth;
        entity.EntityHealth = Math.Clamp(health, 0, Math.Max(0, entity.MaxEntityHealth));
    }

    /// <summary>The player's root transform.</summary>
    public Transform Player() => PlayerObject.Transform;
}
