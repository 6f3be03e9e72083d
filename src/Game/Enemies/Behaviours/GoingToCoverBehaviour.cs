using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Vesk.Runtime;

namespace TorvaAISpace;

/// <summary>
/// The hiding half of a cover shooter, in state <c>goingToCover</c>: searches the colliders on the cover layers
/// around the agent, rejects those too near the target, too low, on another level, beside a target facing the agent,
/// blown, used by the target or reserved by another agent, and takes the nearest whose floor edge faces away from the
/// target, can be walked to and is hidden from the target. It reserves that cover, walks there, crouches or stands in
/// its pose, lowers the eye to the cover's top, turns its back to the cover and, from a moment after arriving,
/// leaves a cover the target can see into. The <see cref="CoverShooterBehaviour"/> on the same object gives the
/// speeds, the decisions and the shooting timer, and a burst it grants sends the agent back to the fight.
/// </summary>
public partial class GoingToCoverBehaviour : TorvaBehaviour
{
    /// <summary>How long the agent stands in a new cover before it asks whether the cover is blown.</summary>
    public const float CoverBlownGrace = 0.55f;

    /// <summary>How many colliders one search takes in; the rest are not seen.</summary>
    public const int SearchBufferSize = 25;

    public int coverLayers = LayerMask.Nothing;

    public float hideSensitivity = -0.25f;

    public MinMax minAndMaxCoverPointHeight = new(-0.5f, 0.5f);

    public float searchDistance = 25f;

    /// <summary>For the editor's drawing of the search sphere; not read at run time.</summary>
    public bool showSearchDistance;

    public float minCoverHeight = 1f;

    public float highCoverHeight = 3f;

    public string? highCoverAnim;

    public string? lowCoverAnim;

    public float coverAnimT = 0.25f;

    public bool rotateToCoverNormal = true;

    public float rotateToCoverSpeed = 300f;

    public bool onlyAttackAfterCover;

    public bool playAudioOnGoingToCover;

    public bool alwaysPlayAudio;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    public CoverProperties coverProps;

    /// <summary>The cover moved to last; kept after the agent leaves it, so the next search can avoid it.</summary>
    public Transform? lastCover { get; set; }

    private TorvaAI? torva;
    private bool isFirstRun = true;
    private CoverShooterBehaviour? coverShooterBehaviour;
    private bool isCoverBlown;
    private bool offMeshBypassed;
    private float offMeshTimer;
    private float takingCoverElapsed;
    private readonly Collider?[] coverColliders = new Collider?[SearchBufferSize];
    private readonly RaycastHit[] coverRayHits = new RaycastHit[8];

    /// <summary>The search's order, made once (a sort through a comparer object would make a delegate each time).</summary>
    private Comparison<Collider?>? nearestFirst;
    private Vector3 searchOrigin;

    /// <summary>Whether the cover moved to last was seen into; the next search passes it by.</summary>
    internal bool IsCoverBlown => isCoverBlown;

    /// <summary>Seconds the agent has stood in its cover, counted up to just past the blown check's grace.</summary>
    internal float TakingCoverElapsed => takingCoverElapsed;

    private PhysicsWorld Physics => PhysicsWorld.Of(Host);

    public override void Open()
    {
        if (isFirstRun) OnStartBehaviour();
        onStateEnter.Invoke();
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + GameObject.Name + ". AI behaviour will have issues.");
    }

    public override void Main()
    {
        if (torva == null || !torva.IsAlive()) return;
        var shooter = coverShooterBehaviour;
        // 1. Only a cover shooter goes to cover; and the shooter's settings drive the rest.
        if (!torva.coverShooterMode || shooter == null)
        {
            torva.SetState(TorvaAI.State.attack);
            return;
        }
        // 2. The weapon comes out first.
        if (shooter.equipWeapon && (!shooter.hasEquipped || shooter.isEquipping))
        {
            shooter.EquipWeapon();
            return;
        }
        if (torva.friendly)
        {
            torva.SetState(TorvaAI.State.attack);
            return;
        }

        shooter.CallOthers();
        if (!onlyAttackAfterCover) shooter.TimeUntilAttack();

        // 5. On a link the agent may not use: it holds the navigation agent to its body and fights from there.
        if (torva.IfShouldIgnoreOffMesh())
        {
            if (!torva.enemyToAttack.IsAlive())
            {
                torva.SetState(TorvaAI.State.attack);
                return;
            }
            if (!offMeshBypassed)
            {
                if (torva.navmeshAgent != null) torva.navmeshAgent.Warp(Transform.Position);
                offMeshBypassed = true;
            }
            offMeshTimer += Time.DeltaTime;
            if (offMeshTimer >= 1f)
            {
                offMeshBypassed = false;
                offMeshTimer = 0f;
            }
            NoCoversFound();
            return;
        }

        // 6. Nothing to hide from, or a burst was granted: back to the fight.
        if (!torva.enemyToAttack.IsAlive() || torva.isAttacking)
        {
            torva.SetState(TorvaAI.State.attack);
            return;
        }

        if (coverProps.cover.IsAlive())
        {
            lastCover = coverProps.cover;
            if (torva.MoveTo(coverProps.coverPoint, shooter.moveSpeed, shooter.turnSpeed, shooter.moveAnim, shooter.idleMoveT, "front", 0f)) TakeCover();
            else torva.ResetVisionPosition();
            return;
        }
        FindCover(torva.hitProps.hitWhileInCover ? lastCover : null);
    }

    public override void Close()
    {
        offMeshBypassed = false;
        offMeshTimer = 0f;
        RemoveCoverOccupation();
        onStateExit.Invoke();
        if (torva == null) return;
        torva.ResetVisionPosition();
        torva.tookCover = false;
    }

    /// <summary>The first opening: finds the agent and the behaviours it works with.</summary>
    public virtual void OnStartBehaviour()
    {
        isFirstRun = false;
        torva = GetComponent<TorvaAI>();
        coverShooterBehaviour = GetComponent<CoverShooterBehaviour>();
        lastCover = null;
    }

    /// <summary>
    /// Searches the cover layers around the agent for the nearest cover that hides it from the target and reserves
    /// it; with none, the shooter's no-cover fallback runs.
    /// </summary>
    public virtual void FindCover(Transform? coverToAvoid)
    {
        if (torva == null || coverShooterBehaviour == null) return;
        var agent = torva;
        var shooter = coverShooterBehaviour;
        agent.hitProps.hitWhileInCover = false;
        agent.tookCover = false;
        Array.Clear(coverColliders);
        var position = Transform.Position;
        var collected = Physics.OverlapSphereNonAlloc(position, searchDistance, coverColliders!, coverLayers);

        var targetCover = shooter.GetTargetCover();
        var changeCover = shooter.changeCoverFrequency switch
        {
            <= 0 => false,
            >= 10 => true,
            var frequency => Host.Random.Range(1, 11) > 10 - frequency,
        };

        var rejected = 0;
        for (var i = 0; i < collected; i++)
        {
            var collider = coverColliders[i];
            if (collider == null || !collider.IsAlive() || Rejects(collider, coverToAvoid, targetCover, changeCover, collected > 1))
            {
                coverColliders[i] = null;
                rejected++;
            }
        }

        // Nearest first; the emptied slots go last.
        searchOrigin = position;
        coverColliders.AsSpan(0, collected).Sort(nearestFirst ??= CompareDistance);

        for (var i = 0; i < collected - rejected; i++)
        {
            var collider = coverColliders[i]!;
            if (TryHideBehind(collider)) return;
        }
        NoCoversFound();
    }

    /// <summary>Reserves the cover for this agent and makes it the one to go to, with the going-to-cover line.</summary>
    public virtual void ChooseCover(NavEdgeHit hit, Collider cover)
    {
        var manager = cover.GetComponent<TorvaAICoverManager>() ?? cover.GameObject.AddComponent<TorvaAICoverManager>();
        manager.occupiedBy = Transform;
        coverProps = new CoverProperties
        {
            cover = cover.Transform,
            coverPoint = hit.Position,
            coverHeight = cover.Bounds.Size.Y,
            coverManager = manager,
        };
        GoingToCoverLine();
    }

    /// <summary>Lets the chosen cover go: it is no longer the one to go to, and this agent's reservation ends.</summary>
    public void RemoveCoverOccupation()
    {
        coverProps.cover = null;
        takingCoverElapsed = 0f;
        var manager = coverProps.coverManager;
        if (manager.IsAlive() && ReferenceEquals(manager.occupiedBy, Transform)) manager.occupiedBy = null;
    }

    /// <summary>Whether a collected cover is unfit before any walk-mesh question is asked.</summary>
    private bool Rejects(Collider collider, Transform? coverToAvoid, Transform? targetCover, bool changeCover, bool several)
    {
        var agent = torva!;
        var shooter = coverShooterBehaviour!;
        var cover = collider.Transform;
        var floorPoint = agent.ValidateYPoint(collider.ClosestPoint(cover.Position));
        var target = agent.enemyColPoint;
        var toTarget = Vector3.Distance(floorPoint, target);
        if (toTarget + 2f >= shooter.distanceFromEnemy || toTarget > agent.vision.visionDuringAttackState.sightRange) return true;
        if (collider.Bounds.Size.Y < minCoverHeight || ReferenceEquals(cover, coverToAvoid)) return true;

        var level = MathF.Abs(floorPoint.Y) - MathF.Abs(Transform.Position.Y);
        if (level != 0f && (level < minAndMaxCoverPointHeight.min || level > minAndMaxCoverPointHeight.max)) return true;

        // Ahead of the agent but behind a target that faces the agent: walking there runs past the target.
        if (agent.enemyToAttack.IsAlive())
        {
            var targetTransform = agent.enemyToAttack.Transform;
            var a = Unit(floorPoint - Transform.Position);
            var b = Unit(floorPoint - targetTransform.Position);
            var d = Unit(Transform.Position - targetTransform.Position);
            var targetForward = targetTransform.Forward;
            if (Vector3.Dot(a, Transform.Forward) >= 0.5f && Vector3.Dot(b, targetForward) <= 0f && Vector3.Dot(d, targetForward) >= 0.5f) return true;
        }

        if (isCoverBlown && ReferenceEquals(cover, lastCover)) return true;
        if (several && changeCover && coverToAvoid == null && lastCover.IsAlive() && lastCover.IsChildOf(cover)) return true;
        if (targetCover.IsAlive() && targetCover.IsChildOf(cover)) return true;
        var manager = collider.GetComponent<TorvaAICoverManager>();
        return manager != null && manager.occupiedBy.IsAlive() && !ReferenceEquals(manager.occupiedBy, Transform);
    }

    /// <summary>
    /// Looks for the floor edge beside a cover that faces away from the target, and, when the edge nearest to the
    /// cover faces the target, the one two units behind the cover; chooses the first that can be walked to and is
    /// hidden from the target.
    /// </summary>
    private bool TryHideBehind(Collider collider)
    {
        var agent = torva!;
        var shooter = coverShooterBehaviour!;
        if (agent.navmeshAgent is not { } navigation) return false;
        var mesh = navigation.Mesh ?? NavigationWorld.Of(Host).Mesh;
        if (mesh == null) return false;
        var size = collider.Bounds.Size;
        var reach = size.X + size.Z;
        var defaultEye = agent.defaultVisionPos.Y;
        // A cover no taller than the eye is tested crouched.
        var eye = size.Y - 0.2f > defaultEye ? defaultEye : defaultEye * 0.5f;
        var target = agent.enemyColPoint;

        var near = mesh.SamplePosition(collider.Transform.Position, reach, NavAreas.AllAreas);
        if (!near.Found) return false;
        var nearEdge = mesh.FindClosestEdge(near.Position, NavAreas.AllAreas);
        if (!nearEdge.Found) return false;
        if (Vector3.Dot(nearEdge.Normal, Unit(target - nearEdge.Position)) < hideSensitivity)
            return Hides(nearEdge, collider, eye, shooter);

        var away = Unit(target - near.Position);
        var far = mesh.SamplePosition(collider.Transform.Position - 2f * away, reach, NavAreas.AllAreas);
        if (!far.Found) return false;
        var farEdge = mesh.FindClosestEdge(far.Position, NavAreas.AllAreas);
        if (!farEdge.Found) return false;
        return Vector3.Dot(farEdge.Normal, Unit(target - farEdge.Position)) < hideSensitivity && Hides(farEdge, collider, eye, shooter);
    }

    private bool Hides(NavEdgeHit edge, Collider collider, float eye, CoverShooterBehaviour shooter)
    {
        if (!torva!.IsPathReachable(edge.Position, false) || shooter.CheckIfTargetSeenFromPoint(edge.Position, true, eye)) return false;
        ChooseCover(edge, collider);
        return true;
    }

    /// <summary>One frame standing at the cover point: the pose, the lowered eye, the turn, the blown check and the timer.</summary>
    private void TakeCover()
    {
        var agent = torva!;
        var height = coverProps.coverHeight;
        agent.animManager.Play(height >= highCoverHeight ? highCoverAnim : lowCoverAnim, coverAnimT, false);

        var vision = agent.vision;
        var defaultEye = agent.defaultVisionPos;
        if (height - 0.2f < vision.visionPosition.Y)
        {
            var lowered = height - 0.4f;
            if (lowered <= 0f) lowered = defaultEye.Y * 0.5f;
            vision.visionPosition = new Vector3(defaultEye.X, lowered, defaultEye.Z);
        }

        if (rotateToCoverNormal) TurnBackToCover();
        CoverBlownCheck();
        // The blown check may have sent the agent elsewhere.
        if (agent.state != TorvaAI.State.goingToCover) return;
        if (onlyAttackAfterCover) coverShooterBehaviour!.TimeUntilAttack();
        agent.tookCover = true;
    }

    /// <summary>Turns about the vertical so that the back is to the cover's face, as the ray toward the cover meets it.</summary>
    private void TurnBackToCover()
    {
        var cover = coverProps.cover;
        if (!cover.IsAlive()) return;
        var from = Transform.Position;
        var toward = cover.Position - from;
        if (toward.LengthSquared() < 1e-10f) return;
        var count = Physics.RaycastNonAlloc(from, toward, coverRayHits, float.PositiveInfinity, coverLayers);
        var nearest = -1;
        for (var i = 0; i < count; i++)
        {
            var hit = coverRayHits[i].GameObject;
            if (!hit.IsPartOf(cover.GameObject) && !cover.GameObject.IsPartOf(hit)) continue;
            if (nearest < 0 || coverRayHits[i].Distance < coverRayHits[nearest].Distance) nearest = i;
        }
        if (nearest < 0) return;
        var normal = coverRayHits[nearest].Normal;
        Array.Clear(coverRayHits, 0, count);
        // The face's normal points out of the cover, toward the agent: facing along it turns the back to the cover.
        var facing = new Vector3(normal.X, 0f, normal.Z);
        if (facing.LengthSquared() < 1e-10f) return;
        var look = Maths.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        Transform.Rotation = Maths.RotateTowards(Transform.Rotation, look, rotateToCoverSpeed * Time.DeltaTime);
    }

    /// <summary>
    /// From a moment after arriving, every frame: when the target can be seen from the lowered eye, the cover is
    /// blown, released, and the agent looks for another or shoots from where it stands.
    /// </summary>
    private void CoverBlownCheck()
    {
        if (takingCoverElapsed <= CoverBlownGrace)
        {
            takingCoverElapsed += Time.DeltaTime;
            return;
        }
        var agent = torva!;
        var target = agent.enemyToAttack;
        if (!target.IsAlive()) return;
        var eye = Transform.Position + agent.vision.visionPosition;
        var toTarget = agent.enemyColPoint - eye;
        if (!agent.CheckTargetVisibleWithRay(target.Transform, eye, toTarget, toTarget.Length() + 5f, LayerMask.Everything))
        {
            isCoverBlown = false;
            return;
        }
        RemoveCoverOccupation();
        isCoverBlown = true;
        var decision = coverShooterBehaviour!.coverBlownDecision;
        if (decision == CoverShooterBehaviour.CoverBlownDecision.TakeCover
            || (decision == CoverShooterBehaviour.CoverBlownDecision.Randomize && Host.Random.Range(0, 2) == 0))
            FindCover(lastCover);
        else
            agent.Attack();
    }

    private void NoCoversFound()
    {
        RemoveCoverOccupation();
        coverShooterBehaviour?.FoundNoCover();
    }

    private void GoingToCoverLine()
    {
        var agent = torva!;
        if (agent.IsAudioScriptableEmpty() || !playAudioOnGoingToCover) return;
        if (!alwaysPlayAudio && Host.Random.Range(0, 2) == 0) return;
        agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.GoingToCover));
    }

    private int CompareDistance(Collider? a, Collider? b) => (a, b) switch
    {
        (null, null) => 0,
        (null, _) => 1,
        (_, null) => -1,
        _ => Vector3.Distance(a.Transform.Position, searchOrigin).CompareTo(Vector3.Distance(b.Transform.Position, searchOrigin)),
    };

    private static Vector3 Unit(Vector3 v) => v.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(v);
}
