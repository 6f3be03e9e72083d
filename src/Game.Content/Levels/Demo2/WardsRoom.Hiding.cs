using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Enemies;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using TorvaAISpace;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

// Hiding in the wards: three steel lockers against the south corridor's wall, on the attendant's round of the loop;
// the attendant, who mutters on his round; a patient in a gown by the lockers who follows the player once he meets
// him; a frightened porter in the day room who runs from him; the two watchmen at the far corridor's end, switched
// off while the camera is far; and, made last so that it lists every agent, the scene's agent manager. Every agent
// here absorbs shots and carries the weapon events.
public static partial class WardsRoom
{
    public const string LockerName = "Hiding Locker";

    public const string AIManagerName = "AI Manager";

    /// <summary>The lockers' middle, a hand's breadth off the south corridor's south wall.</summary>
    public const float LockerZ = -10.55f;

    private static readonly Vector3 LockerSize = new(0.9f, 2f, 0.66f);

    /// <summary>Where the player stands inside a locker, from its middle, and where he is let out, in front of it.</summary>
    public static readonly Vector3 HideOffset = new(0f, 0f, 0.07f);

    public static readonly Vector3 UnhideOffset = new(0f, 0f, 0.85f);

    /// <summary>Inside, the player looks out through the slats north-east, along the corridor the attendant comes down.</summary>
    public const float HideLookYaw = 30f;

    public static readonly Vector3 AttendantStart = new(24.5f, 0f, -7.5f);

    /// <summary>The attendant's round: down the east corridor, west past the lockers, up the west corridor and back east.</summary>
    public static Vector3[] AttendantRound => [Loop[2], Loop[3], Loop[0], Loop[1]];

    public static readonly Vector3 PatientStart = new(13.4f, 0f, -8.5f);

    public static readonly Vector3 PorterStart = new(29.5f, 0f, -0.5f);

    public static readonly Vector3[] WatchmenStarts = [new(41.6f, 0f, -10.2f), new(42.4f, 0f, -9f)];

    /// <summary>The first locker's world position, on the loop's south corridor.</summary>
    public static Vector3 FirstLocker => new(LockerX[0], 0f, LockerZ);

    internal static void FurnishHiding(Room room)
    {
        var south = room.Annexes.First(a => a.Name == "South Corridor");
        for (var i = 0; i < LockerX.Length; i++) Locker(south, i + 1, new Vector3(LockerX[i], 0f, LockerZ));

        var agents = room.Object.Transform.Find(AgentsName)!.GameObject;
        Attendant(agents);
        Patient(agents);
        Porter(agents);
        foreach (var (start, look) in WatchmenStarts.Zip([AgentLook.Watchman, AgentLook.SecondWatchman])) Watchman(agents, start, look);
        foreach (var agent in agents.GetComponentsInChildren<TorvaAI>(includeInactive: true))
        {
            agent.AddComponent<AICustomComponent>();
            agent.AddComponent<CustomStateBehaviour>();
        }

        room.Object.CreateChild(AIManagerName).AddComponent<AIManager>();
    }

    /// <summary>A steel locker with a slatted door; using it hides the player inside, using it again lets him out.</summary>
    private static HidingPlace Locker(Room south, int number, Vector3 middle)
    {
        var p = south.Palette;
        var steel = p.Metal.Material;
        var (w, h, d) = (LockerSize.X, LockerSize.Y, LockerSize.Z);
        var locker = south.Object.CreateChild(LockerName + " " + number);
        locker.Transform.Position = middle;

        // The body: back, sides and top, each solid so that nobody walks in; the inside stays free.
        foreach (var (name, centre, size) in new[]
        {
            ("Back", new Vector3(0f, h * 0.5f, -d * 0.5f + 0.015f), new Vector3(w, h, 0.03f)),
            ("Left Side", new Vector3(-w * 0.5f + 0.015f, h * 0.5f, 0f), new Vector3(0.03f, h, d)),
            ("Right Side", new Vector3(w * 0.5f - 0.015f, h * 0.5f, 0f), new Vector3(0.03f, h, d)),
            ("Top", new Vector3(0f, h - 0.015f, 0f), new Vector3(w, 0.03f, d)),
        })
        {
            var piece = PropKit.Piece(locker, name, ProceduralMeshes.Box(size), steel, centre);
            piece.AddComponent<BoxCollider>().Size = size;
        }

        // The door: a plain lower panel, and slats at eye height with gaps to look out through.
        var front = d * 0.5f - 0.01f;
        PropKit.Piece(locker, "Door Panel", ProceduralMeshes.Box(new Vector3(w - 0.06f, 1.15f, 0.02f)), steel, new Vector3(0f, 0.05f + 0.575f, front));
        for (var y = 1.22f; y < h - 0.08f; y += 0.12f)
            PropKit.Piece(locker, "Door Slat", ProceduralMeshes.Box(new Vector3(w - 0.06f, 0.035f, 0.02f)), steel, new Vector3(0f, y, front));
        foreach (var x in new[] { -w * 0.5f + 0.05f, w * 0.5f - 0.05f })
            PropKit.Piece(locker, "Door Stile", ProceduralMeshes.Box(new Vector3(0.04f, h - 0.1f, 0.025f)), steel, new Vector3(x, h * 0.5f, front));

        var use = PropKit.UseTarget(locker, new Vector3(w - 0.04f, h - 0.1f, 0.05f), new Vector3(0f, h * 0.5f, front), "Interact.Locker", "Interact.Hide");
        var hiding = locker.AddComponent<HidingPlace>();
        hiding.cantHideMessage = new GString { GlocText = "Hints.CantHide" };
        hiding.messageTime = 3f;
        hiding.hidePosition = locker.CreateChild("Hide Position", HideOffset).Transform;
        hiding.hideLook = Look(locker, "Hide Look", HideOffset, HideLookYaw);
        hiding.unhidePosition = locker.CreateChild("Unhide Position", UnhideOffset).Transform;
        hiding.unhideLook = Look(locker, "Unhide Look", UnhideOffset, 90f);
        // Inside there is nothing to use but the door: its title is the way out. The two names follow the language
        // from the first time they are shown.
        var hide = use.UseName;
        GString? leave = null;
        hiding.onHideFinish.AddListener(() =>
        {
            if (leave == null)
            {
                leave = new GString { GlocText = "Interact.LeaveHiding" };
                leave.SubscribeGloc();
            }
            use.UseName = leave;
        });
        hiding.onUnhideStart.AddListener(() => use.UseName = hide);
        return hiding;
    }

    private static Transform Look(GameObject locker, string name, Vector3 feet, float yaw)
    {
        var look = locker.CreateChild(name, feet + new Vector3(0f, 1.6f, 0f));
        look.Transform.Rotation = Maths.FromEuler(0f, yaw, 0f);
        return look.Transform;
    }

    /// <summary>The attendant walks the loop, stopping a moment at each corner and muttering as he goes, and fights when he sees the player.</summary>
    private static void Attendant(GameObject agents)
    {
        var attendant = AgentBody.Build(agents, AgentLook.Attendant, AttendantStart, 180f);
        Patrol(attendant, AttendantRound, 2f, 2.7f);
        // Staff of the wards, he fights as the nurse and the orderly do once he sees the player.
        Fighter(attendant);
        SightLamp(attendant);
    }

    /// <summary>A round between spots with the normal patrol, idle for a while at each, with patrol lines.</summary>
    private static NormalStateBehaviour Patrol(TorvaAI agent, Vector3[] round, float speed, float idle)
    {
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints = [.. round];
        agent.waypoints.WaypointsRotationValidate();
        var patrol = agent.AddComponent<NormalStateBehaviour>();
        patrol.moveSpeed = speed;
        patrol.moveAnim = AgentAnimations.Walk;
        patrol.idleAnim = [AgentAnimations.Idle];
        patrol.idleTime = new MinMax(idle, idle);
        patrol.playPatrolAudio = true;
        agent.normalStateBehaviour = patrol;
        agent.audioScriptable = DataAsset.Create<AudioScriptable>("Ward Staff Lines", lines =>
        {
            for (var i = 0; i < SoundKit.PatrolMutters; i++) lines.normalState.Add(SoundKit.PatrolMutter(i));
        });
        return patrol;
    }

    /// <summary>The patient stands by the lockers, harmless, and follows the player once he comes near.</summary>
    private static void Patient(GameObject agents)
    {
        var patient = AgentBody.Build(agents, AgentLook.Patient, PatientStart, 270f);
        patient.friendly = true;
        patient.companionMode = true;
        var companion = patient.AddComponent<CompanionBehaviour>();
        companion.followIfDistance = 2f;
        companion.walkIfDistance = 5f;
        companion.walkSpeed = 1.3f;
        companion.runSpeed = 3.2f;
        companion.idleAnim = AgentAnimations.Idle;
        companion.stayPutAnim = AgentAnimations.Idle;
        companion.walkAnim = AgentAnimations.Walk;
        companion.runAnim = AgentAnimations.Run;
        patient.companionBehaviour = companion;
        patient.AddComponent<CompanionOfPlayer>().MeetDistance = 5f;
    }

    /// <summary>The porter in the day room runs from the player as soon as he sees him.</summary>
    private static void Porter(GameObject agents)
    {
        var porter = AgentBody.Build(agents, AgentLook.Porter, PorterStart, 180f);
        var flee = porter.AddComponent<FleeBehaviour>();
        flee.moveSpeed = 4f;
        flee.turnSpeed = 8f;
        flee.moveAnim = AgentAnimations.Run;
        flee.distanceRun = 9f;
        porter.attackStateBehaviour = flee;
    }

    /// <summary>A watchman pacing a few steps at the far corridor's end, switched off while the camera is far away; he fights as the staff do.</summary>
    private static void Watchman(GameObject agents, Vector3 start, AgentLook look)
    {
        var watchman = AgentBody.Build(agents, look, start, 270f);
        watchman.distanceCull = true;
        Patrol(watchman, [start + new Vector3(-1.5f, 0f, 0f), start], 0.9f, 3f);
        Fighter(watchman);
        SightLamp(watchman);
    }
}
