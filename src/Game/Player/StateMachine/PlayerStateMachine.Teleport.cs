using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vesk.Runtime;

public sealed partial class PlayerStateMachine : ITeleportable
{
    private bool started;

    protected override void OnStart() => started = true;

    /// <summary>
    /// Stands the player with his feet at a ground point, looking along a yaw and a pitch, and stops him there. Before
    /// the scene starts the yaw turns the body, which the presence hub hands to the look at its start; afterwards the
    /// body stays unturned and the look takes both angles. The physics world follows at once, and the prompt of what
    /// he looked at before goes away at once rather than fading out over the new place.
    /// </summary>
    public void Teleport(Vector3 feetPosition, float yaw, float pitch)
    {
        var skin = Controller?.SkinWidth ?? 0f;
        var position = feetPosition + new Vector3(0f, skin, 0f) - FeetOffset;
        var look = LookController;
        if (started)
        {
            Transform.SetPositionAndRotation(position, Quaternion.Identity);
            if (look != null) look.rotation = new Vector2(yaw, pitch);
        }
        else
        {
            Transform.SetPositionAndRotation(position, Maths.FromEuler(0f, yaw, 0f));
            if (look != null) look.rotation = new Vector2(0f, pitch);
        }
        Motion = Vector3.Zero;
        PhysicsWorld.Of(Host).SyncTransforms();
        PlayerRoot.GetComponent<PlayerManager>()?.InteractController?.ForgetInfo();
    }
}
