using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// The agent's reaction to hits, in state <c>hit</c>. A plain hit plays a reaction for its length, further hits
/// replaying one no more often than a gap allows. A knock-out drops the body as a ragdoll (pushed, or with its own
/// motion), waits until it has lain still for a while, blends the bones from where they fell into the first pose of a
/// stand-up animation (face up or face down), plays it, and then leaves the state: back to cover, to the fight (the
/// attacker becoming the target), or to <c>alert</c>. A hit may alert the agents around.
/// </summary>
public partial class HitStateBehaviour : TorvaBehaviour
{
    public List<HitData> hitAnims = new();

    public float hitAnimT = 0.2f;

    /// <summary>The least seconds between two reactions within one visit.</summary>
    public float hitAnimGap = 0.3f;

    /// <summary>Seconds the body lies at rest before standing up.</summary>
    public float knockOutDuration = 3f;

    /// <summary>The stand-up clip (and animator state) when lying face up.</summary>
    public string? faceUpStandClipName;

    public string? faceDownStandClipName;

    /// <summary>Seconds of the blend from the fallen pose to the stand-up pose.</summary>
    public float ragdollToStandSpeed = 0.3f;

    /// <summary>The ragdoll's hip bone, whose body takes the knock-out's push.</summary>
    public Transform? hipBone;

    /// <summary>No push: the ragdoll keeps the body's own motion.</summary>
    public bool useNaturalVelocity;

    /// <summary>The knock-out's push, in the agent's own axes.</summary>
    public Vector3 knockOutForce;

    /// <summary>A hit withdraws the agent's granted attack every frame of the state.</summary>
    public bool cancelAttackOnHit;

    public bool playAudio;

    public bool alwaysPlayAudio = true;

    public float callOthersRadius = 5f;

    public int agentLayersToCall = LayerMask.Nothing;

    public bool showCallRadius;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    public TorvaAI? torva;

    public RagdollState ragdollState;

    private readonly Collider[] callBuffer = new Collider[20];
    private bool isFirstRun = true;
    private bool playedAudio;
    private float _duration;
    private float _gapTimer;
    private float hitDuration;
    private BoneTransform[] standUpBoneTransforms = [];
    private BoneTransform[] ragdollBoneTransforms = [];
    private Transform[] bones = [];
    private Vector3[] boneWorldPositions = [];
    private Quaternion[] boneWorldRotations = [];
    private Rigidbody? hipBoneRb;
    private float elapsedResetBonesTime;
    private float facePos;
    private float standingUpTimer;
    private string? currGetUpAnim;
    private int lastRegisteredKnockOuts;

    /// <summary>The stand-up clip chosen last.</summary>
    public string? StandUpClip => currGetUpAnim;

    public override void Open()
    {
        if (isFirstRun) OnStartBehaviour();
        onStateEnter.Invoke();
        if (torva == null)
        {
            Log.Warning("No Torva AI component found in the gameobject: " + GameObject.Name + ". AI behaviour will have issues.");
            return;
        }
        if (torva.hitProps.callOthers) CallOthers();
        if (torva.hitProps.knockOutRegister == lastRegisteredKnockOuts) return;
        if (hipBone.IsAlive()) hipBoneRb = hipBone.GameObject.GetComponent<Rigidbody>();
        if (bones.Length == 0) PrepareBones();
        TriggerRagdoll();
    }

    /// <summary>The first opening: takes the agent.</summary>
    public virtual void OnStartBehaviour()
    {
        isFirstRun = false;
        torva = GetComponent<TorvaAI>();
    }

    public override void Main()
    {
        if (torva == null) return;
        if (cancelAttackOnHit) torva.StopAttack();
        if (torva.hitProps.knockOutRegister != lastRegisteredKnockOuts)
        {
            Open();
            return;
        }
        switch (ragdollState)
        {
            case RagdollState.None:
                HitBehaviour();
                break;
            case RagdollState.Ragdoll:
                RagdollBehaviour();
                break;
            case RagdollState.StandingUp:
                StandUpWait();
                break;
            case RagdollState.ResettingBones:
                BlendBones();
                break;
        }
    }

    public override void Close()
    {
        _duration = 0f;
        _gapTimer = 0f;
        elapsedResetBonesTime = 0f;
        standingUpTimer = 0f;
        playedAudio = false;
        lastRegisteredKnockOuts = 0;
        onStateExit.Invoke();
        if (torva == null) return;
        if (torva.state != TorvaAI.State.death && torva.navmeshAgent != null) torva.navmeshAgent.Enabled = true;
        torva.hitProps.hitEnemy = null;
    }

    /// <summary>
    /// One frame of plain hits: a new hit draws a reaction and plays it (first in the visit, or once the gap has
    /// passed) and restarts the reaction time; when it has run out the state ends.
    /// </summary>
    public virtual void HitBehaviour()
    {
        var agent = torva!;
        if (agent.hitProps.hitRegister)
        {
            agent.hitProps.hitRegister = false;
            if (hitAnims.Count == 0)
            {
                Log.Warning("No hit animations added.");
                if (_duration > 0f && _gapTimer >= hitAnimGap) _gapTimer = 0f;
            }
            else
            {
                var reaction = hitAnims[Host.Random.Range(0, hitAnims.Count)];
                hitDuration = reaction.duration;
                if (_duration == 0f || _gapTimer >= hitAnimGap)
                {
                    agent.animManager.Play(reaction.animName, hitAnimT, true);
                    _gapTimer = 0f;
                }
            }
            _duration = 0f;
            HitLine();
        }
        _gapTimer += Time.DeltaTime;
        _duration += Time.DeltaTime;
        if (_duration >= hitDuration) FinishHitState();
    }

    /// <summary>Ends the state: back to cover, to the fight, to the attacker, or to <c>alert</c>.</summary>
    public virtual void FinishHitState()
    {
        var agent = torva!;
        _duration = 0f;
        _gapTimer = 0f;
        elapsedResetBonesTime = 0f;
        standingUpTimer = 0f;
        playedAudio = false;
        ragdollState = RagdollState.None;

        var attacker = agent.hitProps.hitEnemy;
        if (agent.hitProps.hitWhileInCover && agent.coverShooterMode) agent.SetState(TorvaAI.State.goingToCover);
        else if (agent.isFleeing) agent.SetState(TorvaAI.State.attack);
        else if (attacker.IsAlive())
        {
            // Its own weapon or limb is no attacker to turn on.
            if (attacker.IsPartOf(agent.GameObject)) agent.ChangeState("alert");
            else agent.SetEnemy(attacker, true, false);
        }
        else if (agent.enemyToAttack.IsAlive()) agent.SetState(TorvaAI.State.attack);
        else agent.ChangeState("alert");
    }

    /// <summary>
    /// Alerts the agents within reach of the eye: after the attacker when one is known, else to come and look round
    /// this agent.
    /// </summary>
    public virtual void CallOthers()
    {
        var agent = torva!;
        var attacker = agent.hitProps.hitEnemy;
        var target = agent.enemyToAttack;
        Array.Clear(callBuffer);
        var count = PhysicsWorld.Of(Host).OverlapSphereNonAlloc(agent.Transform.Position + agent.vision.visionPosition, callOthersRadius, callBuffer, agentLayersToCall);
        for (var i = 0; i < count; i++)
        {
            var collider = callBuffer[i];
            if (!collider.IsAlive()) continue;
            var other = collider.GameObject;
            if (other.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(other)) continue;
            if (target.IsAlive() && other.IsPartOf(target)) continue;
            var ally = other.GetComponent<TorvaAI>();
            if (ally == null || ReferenceEquals(ally, agent)) continue;
            if (attacker.IsAlive())
            {
                ally.SetEnemy(attacker, true, true);
                continue;
            }
            var point = ally.RandomSpherePoint(agent.Transform.Position, -1f, true);
            ally.ChangeState("alert");
            ally.MoveToLocation(point, false);
        }
        Array.Clear(callBuffer);
    }

    /// <summary>Drops the body as a ragdoll, pushed unless it keeps its own motion, and starts counting the time it lies.</summary>
    public virtual void TriggerRagdoll()
    {
        var agent = torva!;
        elapsedResetBonesTime = 0f;
        _duration = 0f;
        standingUpTimer = 0f;
        lastRegisteredKnockOuts = agent.hitProps.knockOutRegister;
        agent.animManager.ResetLastState();
        HitLine();
        agent.EnableRagdoll();
        if (!useNaturalVelocity)
        {
            if (hipBoneRb != null) hipBoneRb.AddForce(agent.Transform.TransformDirection(knockOutForce), ForceMode.Impulse);
            else agent.PrintWarning(false, "Hip Bone property in hit state behaviour hasn't been set. No force can be applied to the ragdoll unless you set this.");
        }
        if (agent.hitProps.callOthers) CallOthers();
        ragdollState = RagdollState.Ragdoll;
    }

    /// <summary>
    /// One frame lying: only frames at rest count; after <see cref="knockOutDuration"/> of them the agent's root is put
    /// under the fallen hips, the fallen pose is recorded and the blend toward standing starts.
    /// </summary>
    public virtual void RagdollBehaviour()
    {
        if (!IsRagdollSleeping()) return;
        _duration += Time.DeltaTime;
        if (_duration < knockOutDuration) return;
        AlignRotationToHips();
        AlignPositionToHips();
        for (var i = 0; i < bones.Length; i++)
        {
            ragdollBoneTransforms[i].Position = bones[i].LocalPosition;
            ragdollBoneTransforms[i].Rotation = bones[i].LocalRotation;
        }
        elapsedResetBonesTime = 0f;
        _duration = 0f;
        ragdollState = RagdollState.ResettingBones;
    }

    /// <summary>Whether the ragdoll has come to rest: half its bones (all, with one or none) moving no faster than 0.3 along each axis.</summary>
    public virtual bool IsRagdollSleeping()
    {
        var colliders = torva!.GetRagdollColliders();
        var resting = 0;
        foreach (var collider in colliders)
        {
            var body = collider.IsAlive() ? collider.AttachedRigidbody : null;
            if (body == null) continue;
            var velocity = body.Velocity;
            if (MathF.Abs(velocity.X) <= 0.3f && MathF.Abs(velocity.Y) <= 0.3f && MathF.Abs(velocity.Z) <= 0.3f) resting++;
        }
        return colliders.Count > 1 ? resting >= colliders.Count / 2 : resting == colliders.Count;
    }

    /// <summary>The bones and a pair of empty poses for each, on the first knock-out.</summary>
    private void PrepareBones()
    {
        bones = torva!.GetRagdollTransforms();
        standUpBoneTransforms = new BoneTransform[bones.Length];
        ragdollBoneTransforms = new BoneTransform[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            standUpBoneTransforms[i] = new BoneTransform();
            ragdollBoneTransforms[i] = new BoneTransform();
        }
        boneWorldPositions = new Vector3[bones.Length];
        boneWorldRotations = new Quaternion[bones.Length];
    }

    /// <summary>The hip whose lie decides the stand-up: this behaviour's, else the agent's, else the first bone.</summary>
    private Transform? Hip => hipBone.IsAlive() ? hipBone : torva!.hipBone.IsAlive() ? torva.hipBone : bones.Length > 0 ? bones[0] : null;

    /// <summary>
    /// Lying face up, the root turns to face along the body from head to feet, as the face-up stand-up starts; face
    /// down it keeps its turn. The bones keep their place on screen.
    /// </summary>
    private void AlignRotationToHips()
    {
        var hip = Hip;
        if (hip == null) return;
        facePos = Vector3.Dot(hip.Forward, Vector3.UnitY);
        HoldBones();
        if (facePos > 0f)
        {
            var up = -hip.Up;
            var direction = new Vector3(up.X, 0f, up.Z);
            direction = direction.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
            var root = torva!.Transform;
            root.Rotation = Maths.FromToRotation(root.Forward, direction) * root.Rotation;
        }
        ReleaseBones();
    }

    /// <summary>
    /// The root moves to the fallen hips, back by the stand-up pose's first bone so that bone lands on them, and down
    /// onto the ground. The bones keep their place on screen.
    /// </summary>
    private void AlignPositionToHips()
    {
        var hip = Hip;
        if (hip == null) return;
        var agent = torva!;
        var root = agent.Transform;
        HoldBones();
        var first = standUpBoneTransforms.Length > 0 ? standUpBoneTransforms[0].Position : Vector3.Zero;
        var position = hip.Position - Vector3.Transform(new Vector3(first.X, 0f, first.Z), root.Rotation);
        if (PhysicsWorld.Of(Host).Raycast(position, -Vector3.UnitY, out var ground, float.PositiveInfinity, agent.groundLayers)) position.Y = ground.Point.Y;
        root.Position = position;
        ReleaseBones();
    }

    /// <summary>Remembers every bone's place in the world, before the root moves under them.</summary>
    private void HoldBones()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            boneWorldPositions[i] = bones[i].Position;
            boneWorldRotations[i] = bones[i].Rotation;
        }
    }

    /// <summary>Puts every bone back where it was in the world, parents first (they were collected in that order).</summary>
    private void ReleaseBones()
    {
        for (var i = 0; i < bones.Length; i++) bones[i].SetPositionAndRotation(boneWorldPositions[i], boneWorldRotations[i]);
    }

    /// <summary>
    /// The first pose of the chosen stand-up clip, sampled onto the body and read back bone by bone, the root left
    /// where it was. A name that matches no clip samples nothing and the last recorded pose stays.
    /// </summary>
    private void RecordStandUpPose()
    {
        var agent = torva!;
        var root = agent.Transform;
        var position = root.Position;
        var rotation = root.Rotation;
        if (agent.anim == null || string.IsNullOrEmpty(currGetUpAnim) || !agent.anim.SampleClip(currGetUpAnim, 0f)) return;
        for (var i = 0; i < bones.Length; i++)
        {
            standUpBoneTransforms[i].Position = bones[i].LocalPosition;
            standUpBoneTransforms[i].Rotation = bones[i].LocalRotation;
        }
        root.SetPositionAndRotation(position, rotation);
    }

    /// <summary>One frame of the blend from the fallen pose to the stand-up pose; at its end the body stands on the mesh again and plays the stand-up.</summary>
    private void BlendBones()
    {
        var agent = torva!;
        var hip = Hip;
        facePos = hip == null ? 0f : Vector3.Dot(hip.Forward, Vector3.UnitY);
        currGetUpAnim = facePos > 0f ? faceUpStandClipName : faceDownStandClipName;
        RecordStandUpPose();
        elapsedResetBonesTime += Time.DeltaTime;
        var t = elapsedResetBonesTime / ragdollToStandSpeed;
        var clamped = Math.Clamp(t, 0f, 1f);
        for (var i = 0; i < bones.Length; i++)
        {
            var fallen = ragdollBoneTransforms[i];
            var standing = standUpBoneTransforms[i];
            bones[i].LocalPosition = Vector3.Lerp(fallen.Position, standing.Position, clamped);
            if (!IsIdentity(standing.Rotation)) bones[i].LocalRotation = Quaternion.Slerp(fallen.Rotation, standing.Rotation, clamped);
        }
        if (t < 1f) return;
        if (agent.navmeshAgent != null) agent.navmeshAgent.Enabled = true;
        agent.DisableRagdoll(false);
        if (agent.anim != null && !string.IsNullOrEmpty(currGetUpAnim)) agent.anim.Play(currGetUpAnim, 0, 0f);
        ragdollState = RagdollState.StandingUp;
    }

    /// <summary>The stand-up plays for its state's length, then the state ends.</summary>
    private void StandUpWait()
    {
        standingUpTimer += Time.DeltaTime;
        var length = torva!.anim?.GetCurrentStateInfo(0).Length ?? 0f;
        if (standingUpTimer < length) return;
        standingUpTimer = 0f;
        FinishHitState();
    }

    /// <summary>Says a hit line once a visit, every time or at even odds.</summary>
    private void HitLine()
    {
        var agent = torva!;
        if (!playAudio || playedAudio || agent.audioScriptable == null) return;
        if (!alwaysPlayAudio && Host.Random.Range(0, 2) != 1) return;
        playedAudio = agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.Hit));
    }

    private static bool IsIdentity(Quaternion rotation) => MathF.Abs(rotation.W) >= 1f - 1e-6f;
}
