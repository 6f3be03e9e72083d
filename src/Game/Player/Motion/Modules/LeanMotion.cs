using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Input;

namespace Vesk.Runtime;

/// <summary>
/// Leaning around corners by the lean action: the motion transform moves sideways and rolls, and a wall on that side
/// shortens the move. The roll follows the distance actually travelled. Not updatable, it keeps its last targets.
/// </summary>
public sealed class LeanMotion : SpringMotionModule
{
    public int leanMask;
    public float leanPosition;
    public float leanTiltAmount;
    public float leanColliderRadius;

    public override string Name => "Camera/Lean Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable || transform == null) return;
        var lean = InputManager.ReadInput<float>(Controls.LEAN);
        var side = new Vector3(lean * leanPosition, 0f, 0f);
        var travelled = LeanTravel.Share(transform.LocalPosition, side);
        var reach = LeanTravel.Reach(PhysicsWorld.Of(transform.GameObject.Host), transform.Position, transform.Right * lean, leanColliderRadius, leanPosition, leanMask);
        SetTargetPosition(new Vector3(lean * leanPosition * reach, 0f, 0f));
        SetTargetRotation(new Vector3(0f, 0f, -lean * leanTiltAmount * travelled));
    }
}
