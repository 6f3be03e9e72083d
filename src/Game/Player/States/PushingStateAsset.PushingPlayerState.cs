/*
 * Lets the player push a movable object in two phases, split by isMoved. OnStateEnter reads the
 * object's settings, works out where the player must stand and look, and takes over the view's
 * sensitivity, the hands and the sliding sound. OnStateUpdate first draws the player to that spot;
 * from the frame after arrival it runs MovementUpdate, which sets the motion and places the body
 * from the player's position and yaw, then SoundUpdate. OnStateExit undoes the entry's changes to
 * the view, the hands and the interaction collider, whichever phase the push was in.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Vesk.Input;
using Vesk.Tools;

namespace Vesk.Runtime.States;

public sealed partial class PushingStateAsset
{
    /// <summary>
    /// Pushing: the player is drawn to the hold spot behind the object and turned along its forward axis; then the
    /// object stays a fixed distance in front of his view, follows his movement on the axes it allows and, when it
    /// allows, turns with his view. Its weight slows the walk and the turning; box overlaps against its collision
    /// mask stop it at walls; its sliding sound follows the player's speed. Jump lets go.
    /// </summary>
    public sealed class PushingPlayerState : FSMPlayerState
    {
        public readonly PushingStateAsset State;

        /// <summary>
        /// One slot is enough, since the overlap tests only ask whether the count is zero.
        /// </summary>
        private readonly Collider[] overlaps = new Collider[1];
        private BoxCollider? collider;
        private Collider? interactCollider;
        private int collisionMask;
        private MovableObject? movableObject;
        private SoundSource? audioSource;
        private Transform? movable;
        private Axis forwardAxis;
        private MovableObject.MoveDirectionEnum direction;
        private Vector3 holdOffset;
        private bool allowRotation;
        private bool useLimits;
        private MinMax verticalLimits;
        private float slidingVolume;
        private float volumeFadeSpeed;
        private float holdDistance;
        private float oldSensitivity;
        private Vector3 startingPosition;
        private Vector3 targetPosition;
        private Vector2 targetLook;
        private bool isMoved;
        private float movementSpeed;
        /// <summary>
        /// The last view yaw at which the body's turn was accepted; a blocked turn puts the view
        /// back to it.
        /// </summary>
        private float prevRotationX;
        private float t;
        private float tVel;

        public PushingPlayerState(PlayerStateMachine machine, PushingStateAsset asset) : base(machine)
        {
            State = asset;
            State.ControlExit?.SubscribeGloc();
        }

        /// <summary>The hold spot has been reached; pushing is under way.</summary>
        public bool IsMoved => isMoved;

        /// <summary>The pushing walk speed.</summary>
        public float MovementSpeed => movementSpeed;

        /// <summary>The view angles (yaw, pitch) the player turns to on entry.</summary>
        public Vector2 TargetLook => targetLook;

        /// <summary>The spot behind the object the player is drawn to.</summary>
        public Vector3 TargetPosition => targetPosition;

        public override void OnStateEnter()
        {
            movableObject = Data<MovableObject>(MovableObject.ReferenceKey);
            audioSource = movableObject.AudioSource;
            movable = movableObject.RootMovable;
            // The throw comes before the interaction collider, the view or the hands are touched,
            // so a body without a box leaves none of them changed.
            collider = movable.GameObject.GetComponent<BoxCollider>()
                ?? throw new MissingReferenceException($"The pushed body '{movable.GameObject.Name}' has no box collider: its size is the footprint of the pushing tests.");
            interactCollider = movableObject.GameObject.GetComponent<Collider>();
            if (interactCollider != null) interactCollider.Enabled = false;

            forwardAxis = movableObject.ForwardAxis;
            collisionMask = movableObject.CollisionMask;
            direction = movableObject.MoveDirection;
            allowRotation = movableObject.AllowRotation;
            useLimits = movableObject.UseMouseLimits;
            verticalLimits = movableObject.MouseVerticalLimits;
            slidingVolume = movableObject.SlideVolume;
            volumeFadeSpeed = movableObject.VolumeFadeSpeed;
            holdDistance = movableObject.HoldDistance;

            var weight = movableObject.ObjectWeight;
            var walkSpeed = machine.PlayerBasicSettings.WalkSpeed;
            // Weight only slows once it exceeds ten times the walk speed: at walk speed 3 a weight
            // of 30 costs nothing, and 60 gives 30 / 60, half speed. The cap at 1 keeps light
            // objects from speeding the player up.
            movementSpeed = movableObject.WalkMultiplier * walkSpeed * MathF.Min(walkSpeed * 10f / weight, 1f);
            oldSensitivity = cameraLook?.sensitivityX ?? 0f;
            // The same weight rule, but measured against the sensitivity itself. An object that
            // may not turn gets 0, which stops the sideways look input from turning the view away
            // from it.
            if (cameraLook.IsAlive())
                cameraLook.sensitivityX = allowRotation ? movableObject.LookMultiplier * oldSensitivity * MathF.Min(oldSensitivity * 10f / weight, 1f) : 0f;

            var axis = forwardAxis.Convert();
            var world = movable.Direction(forwardAxis);
            // Worked out in the object's local space: with no hold offset, a Z forward axis and a
            // hold distance of 1, the spot is local (0, 0, -1). Its height is then replaced by the
            // player's own, so the approach stays level.
            var spot = movable.TransformPoint(movableObject.HoldOffset - axis * holdDistance);
            targetPosition = new Vector3(spot.X, Position.Y, spot.Z);
            holdOffset = Vector3.Transform(movableObject.HoldOffset, Maths.LookRotation(axis));
            // The angle is unsigned, so the side is taken from the dot product with the object's
            // right. If the forward axis is that right axis, 90 becomes -90 and the target yaw is
            // the object's yaw plus 90.
            var alpha = Maths.Angle(movable.Forward, world);
            if (Vector3.Dot(world, movable.Right) > 0f) alpha = -alpha;
            targetLook = new Vector2(movable.EulerAngles.Y - alpha, 0f);

            motionController?.SetEnabled(false);
            InputManager.ResetToggledButtons();
            startingPosition = Position;
            machine.Motion = Vector3.Zero;
            t = 0f;
            tVel = 0f;
            if (audioSource.IsAlive())
            {
                // Starts silent; SoundUpdate raises the volume once the player moves with the
                // object.
                audioSource.Volume = 0f;
                audioSource.Play();
            }
            TakeHands(true, putAway: true);
            ShowControlHint(State.ControlExit);
        }

        public override void OnStateUpdate()
        {
            // The progress keeps running after arrival, so the steps below test isMoved as well as
            // t to keep the approach from acting again.
            SmoothProgress(ref t, ref tVel, State.ToMovableTime);
            if (t < 1f && !isMoved)
            {
                Position = Vector3.Lerp(startingPosition, targetPosition, Maths.Clamp01(t));
                cameraLook?.CustomLerp(targetLook, t);
            }
            if (isMoved)
            {
                MovementUpdate();
                SoundUpdate();
            }
            // Placed after the pushing block, so the arrival frame only snaps the player to the
            // spot and the first push comes a frame later.
            if (t >= 1f && !isMoved)
            {
                Position = targetPosition;
                if (cameraLook.IsAlive())
                {
                    cameraLook.ResetCustomLerp();
                    // The object's pitch limits wait until the scripted turn has ended;
                    // OnStateExit resets them.
                    if (useLimits) cameraLook.verticalLimits = verticalLimits;
                    prevRotationX = cameraLook.rotation.X;
                }
                isMoved = true;
            }
            controllerState = machine.StandingState;
            PlayerHeightUpdate();
        }

        private void MovementUpdate()
        {
            var input = machine.Input;
            var local = direction switch
            {
                MovableObject.MoveDirectionEnum.LeftRight => new Vector3(input.X, 0f, 0f),
                MovableObject.MoveDirectionEnum.ForwardBackward => new Vector3(0f, 0f, input.Y),
                _ => new Vector3(input.X, 0f, input.Y),
            };
            // Input is taken relative to the view's yaw, so the allowed directions turn with the
            // player.
            var yaw = cameraLook?.RotationX ?? Quaternion.Identity;
            var wish = Vector3.Transform(local, yaw);
            if (IsGrounded)
            {
                // A blocked step drops the whole horizontal motion, with no sliding along the
                // wall. The small downward speed is set afterwards, so it holds in both cases and
                // presses the player to the ground.
                machine.Motion = CanMove(wish) ? wish * movementSpeed : Vector3.Zero;
                machine.Motion.Y = -machine.PlayerControllerSettings.AntiBumpFactor;
            }
            ApplyGravity(ref machine.Motion);

            var forward = Vector3.Transform(Vector3.UnitZ, yaw);
            var offset = Vector3.Transform(holdOffset, yaw);
            var player = Position;
            var body = movable!;
            // The body is placed from the player rather than moved by its own step, so the gap
            // cannot drift. It keeps its own height.
            body.Position = new Vector3(player.X + forward.X * holdDistance + offset.X, body.Position.Y, player.Z + forward.Z * holdDistance + offset.Z);

            if (!allowRotation || !cameraLook.IsAlive()) return;
            // An absolute rotation taking the forward axis onto the view's heading, not a step
            // added to the current one.
            var rotation = Maths.FromToRotation(forwardAxis.Convert(), forward);
            if (CanRotate(rotation))
            {
                prevRotationX = cameraLook.rotation.X;
                body.Rotation = rotation;
            }
            else
            {
                // The body could not follow, so the view's yaw goes back too and the two stay
                // aligned.
                cameraLook.rotation.X = prevRotationX;
            }
        }

        /// <summary>Whether the body can move one frame along a direction without meeting anything of its mask.</summary>
        public bool CanMove(Vector3 way)
        {
            var body = movable!;
            // The step is scaled by the input, as the motion is. The lift of 0.01 keeps the floor
            // under the box from counting as an obstacle.
            var center = body.Position + way * (movementSpeed * DeltaTime) + new Vector3(0f, 0.01f, 0f);
            return PhysicsWorld.Of(machine.Host).OverlapBoxNonAlloc(center, collider!.Size * 0.5f, overlaps, body.Rotation, collisionMask, hitTriggers: false) == 0;
        }

        /// <summary>Whether the body can take a rotation where it stands without meeting anything of its mask.</summary>
        public bool CanRotate(Quaternion rotation)
        {
            // Tests at the body's current position, which MovementUpdate has already set for this
            // frame.
            var center = movable!.Position + new Vector3(0f, 0.01f, 0f);
            return PhysicsWorld.Of(machine.Host).OverlapBoxNonAlloc(center, collider!.Size * 0.5f, overlaps, rotation, collisionMask, hitTriggers: false) == 0;
        }

        private void SoundUpdate()
        {
            if (!audioSource.IsAlive()) return;
            var velocity = controller?.Velocity ?? Vector3.Zero;
            // Uses the controller's actual horizontal velocity, not the input, so pushing against
            // a wall without moving fades the sound out.
            var target = new Vector2(velocity.X, velocity.Z).Length() > 0f ? slidingVolume : 0f;
            audioSource.Volume = Maths.MoveTowards(audioSource.Volume, target, volumeFadeSpeed * DeltaTime);
        }

        // The press is read under the ground states' key, so it does not start a jump in Walk.
        public override Transition[] OnGetTransitions() =>
        [
            Transition.To<WalkingStateAsset>(() => InputManager.ReadButtonOnce("Jump", Controls.JUMP)),
            Transition.To<DeathStateAsset>(() => IsDead),
        ];

        public override void OnStateExit()
        {
            TakeHands(false, putAway: false);
            // When death ends the push, the motion controller stays off.
            if (!IsDead) motionController?.SetEnabled(true);
            // SoundUpdate no longer runs after exit, so the object itself takes over the fade.
            movableObject?.FadeSoundOut();
            if (cameraLook.IsAlive())
            {
                // Needed because a jump or death can end the state during the approach, with the
                // scripted turn still active.
                cameraLook.ResetCustomLerp();
                cameraLook.ResetLookLimits();
                cameraLook.sensitivityX = oldSensitivity;
            }
            // OnStateEnter does not clear this; left set, the next push with this instance would
            // skip the approach.
            isMoved = false;
            targetPosition = Vector3.Zero;
            if (interactCollider != null) interactCollider.Enabled = true;
            ShowControlHint(null);
        }
    }
}
