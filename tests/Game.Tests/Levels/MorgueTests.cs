/*
 * Checks demo-2's morgue from its walk mesh up to a saved game. Two tests build the level straight
 * from its builder, which gives them the rooms to read, and step it by hand: one looks at the walk
 * meshes and who walks on them, the other at the zombies' patrols and the desk's pickups. The
 * third loads the level through the scene loader, lets a play script fight the patient, then
 * saves, loads and compares. The helpers at the top find a zombie by its look's name in whichever
 * scene is up, so they must be called again after a load.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Content;
using Game.Content.Enemies;
using Game.Content.Items;
using Game.Content.Levels;
using Game.Content.Levels.Demo2;
using Game.Content.Play;
using Game.Content.Scenes;
using Game.Tests.SaveGame;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Runtime.States;

namespace Game.Tests.Levels;

/// <summary>demo-2's morgue: its own walk mesh, the two zombies and their groups, the desk's pistol, and the play script of the desktop test.</summary>
public sealed class MorgueTests
{
    /// <summary>
    /// Needs a built level: a fixture made through the loader has no builder, and Level throws
    /// there.
    /// </summary>
    private static Room Morgue(PlayedLevel fixture) => fixture.Level.Room(MorgueRoom.Name);

    private static WalkMesh Mesh(Room room, string name) => room.Object.Transform.Find(name)!.GameObject.GetComponent<NavSurface>()!.Mesh!;

    /// <summary>
    /// Inactive objects are searched too, because the dead patient is switched off after a load.
    /// Single makes a missing or doubled zombie fail here rather than in a later assert.
    /// </summary>
    private static NPCStateMachine Zombie(EngineHost host, AgentLook look) => host.FindAll<NPCStateMachine>(includeInactive: true).Single(z => z.Name == look.Name);

    private static NPCHealth Health(EngineHost host, AgentLook look) => Zombie(host, look).GetComponent<NPCHealth>()!;

    [Fact]
    public void The_morgue_walks_on_a_mesh_of_its_own_that_the_wards_mesh_never_meets_and_each_walker_keeps_to_its_own()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var morgue = Morgue(fixture);
        var mesh = Mesh(morgue, MorgueRoom.WalkMeshName);
        var wards = Mesh(fixture.Level.Room(WardsRoom.Name), WardsRoom.WalkMeshName);
        // The bounds are strict: a vertex exactly on a wall line fails, as does one at any height
        // but 0.
        Assert.All(mesh.Vertices, v => Assert.True(v.X > morgue.Min.X && v.X < morgue.Max.X && v.Z > morgue.Min.Z && v.Z < morgue.Max.Z && v.Y == 0f, $"{v} lies outside the morgue."));
        // The doorway has floor on neither side's mesh.
        var doorway = new Vector3(morgue.Min.X, 0f, MorgueRoom.DoorZ);
        Assert.False(mesh.SamplePosition(doorway, 0.3f).Found);
        Assert.False(wards.SamplePosition(doorway, 0.3f).Found);
        // A reach of 0.01 asks for the point itself to lie on the mesh, not merely near it.
        foreach (var point in MorgueRoom.Round.Select(r => r.At).Append(MorgueRoom.PorterStart).Append(MorgueRoom.PatientStart))
            Assert.True(mesh.SamplePosition(point, 0.01f).Found, $"{point} is off the morgue's walk mesh.");
        var path = new NavPath();
        // The remainder closes the loop: with four points the legs would be 0-1, 1-2, 2-3 and 3-0.
        for (var i = 0; i < MorgueRoom.Round.Length; i++)
        {
            // Each call refills the one path object, so its status must be read before the next
            // leg. Both the return value and the status count, so a leg that can only be walked
            // part of the way fails.
            Assert.True(mesh.CalculatePath(MorgueRoom.Round[i].At, MorgueRoom.Round[(i + 1) % MorgueRoom.Round.Length].At, NavAreas.AllAreas, path));
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
        Assert.True(mesh.CalculatePath(MorgueRoom.PatientStart, MorgueRoom.MarkerFeet, NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // Half a second of frames runs before the navigation world and the agents are asked which
        // mesh they hold.
        fixture.Step(30);
        // Both meshes are the world's, apart: other rooms may bring meshes of their own without joining either.
        var meshes = NavigationWorld.Of(fixture.Host).Surfaces.Select(static s => s.Mesh).ToList();
        Assert.Contains(mesh, meshes);
        Assert.Contains(wards, meshes);
        Assert.NotSame(mesh, wards);
        foreach (var look in new[] { ZombieBody.Porter, ZombieBody.Patient }) Assert.Same(mesh, Zombie(fixture.Host, look).Agent!.Mesh);
        var wardsAgents = fixture.Level.Room(WardsRoom.Name).Object.Transform.Find(WardsRoom.AgentsName)!.GameObject.GetComponentsInChildren<TorvaAI>(includeInactive: true);
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(wardsAgents);
        foreach (var agent in wardsAgents) Assert.Same(wards, agent.navmeshAgent!.Mesh);
        // Takes in the whole level and not just the wards, so a TorvaAI from another room on the
        // morgue's mesh fails as well.
        foreach (var agent in fixture.Host.FindAll<TorvaAI>()) Assert.NotSame(mesh, agent.navmeshAgent!.Mesh);
        Assert.Empty(fixture.Errors);
        Assert.Empty(fixture.Test.Log.Warnings);
    }

    [Fact]
    public void The_porter_walks_the_round_the_patient_keeps_its_post_and_the_desk_holds_the_pistol_and_rounds()
    {
        using var fixture = PlayedLevel.Built(Demo2Level.SceneName, waitForPlayer: false);
        var porter = Zombie(fixture.Host, ZombieBody.Porter);
        var patient = Zombie(fixture.Host, ZombieBody.Patient);
        // Six seconds at 60 frames each: the asserts below need the porter more than 1 beyond its
        // start, yet still bound for its first waypoint.
        fixture.Step(60 * 6);
        var round = Patrol(porter);
        Assert.Equal(MorgueRoom.RoundName, round.WaypointsGroup!.Name);
        Assert.Equal(MorgueRoom.PostName, Patrol(patient).WaypointsGroup!.Name);
        // From the south-east corner, where it waited, up the east aisle toward the north-east.
        Assert.Equal("North East", round.CurrentWaypoint!.Name);
        // The porter holds the waypoint it is heading for, so the reservation must name its own
        // object.
        Assert.Same(porter.GameObject, round.CurrentWaypoint.ReservedBy);
        Assert.True(porter.Transform.Position.Z > MorgueRoom.PorterStart.Z + 1f, $"The porter stands at {porter.Transform.Position}.");
        Assert.True(Vector3.Distance(MorgueRoom.PatientStart, patient.Transform.Position) < 0.5f, $"The patient left its post for {patient.Transform.Position}.");
        foreach (var zombie in new[] { porter, patient })
        {
            Assert.True(zombie.IsCurrent(ZombiePatrolState.StateKey));
            var health = zombie.GetComponent<NPCHealth>()!;
            Assert.Equal(100, health.Health);
            Assert.Equal(9, health.BodySegments.Count);
            Assert.All(health.BodySegments, b => Assert.Equal(GameLayers.Agent, b.Collider!.GameObject.Layer));
            // Exactly one of the nine segments counts as the head; a second one marked so would
            // fail too.
            Assert.Single(health.BodySegments, b => b.BodyPart!.IsHeadDamage);
        }

        var desk = Morgue(fixture).Object.Transform.Find(MorgueRoom.PickupsName)!;
        // The pairs keep the order in which the components are found, and the comparison is
        // ordered: the pistol must come before its box of rounds.
        var pickups = desk.GameObject.GetComponentsInChildren<InteractableItem>().Select(i => (i.PickupItem.GUID, (int)i.Quantity)).ToList();
        Assert.Equal([(DemoItems.Handgun, Game.Content.Player.Items.GunRig.Magazine), (DemoItems.HandgunAmmo, MorgueRoom.RoundsInBox)], pickups);
        Assert.Empty(fixture.Errors);
    }

    /// <summary>
    /// The waypoint group and the current waypoint live on the running state object, not on the
    /// state machine, so it is fetched by key and cast; a state of another type throws.
    /// </summary>
    private static ZombiePatrolState.PatrolState Patrol(NPCStateMachine zombie) =>
        (ZombiePatrolState.PatrolState)zombie.AIStates[ZombiePatrolState.StateKey].FSMState;

    [Fact]
    public void The_script_takes_the_pistol_and_fells_the_patient_in_the_aisle_the_porter_walks_on_and_a_save_keeps_both()
    {
        using var played = PlayedLevel.ThroughLoader();
        // The script is read from the desktop test's folder, so an edit to it there also changes
        // what the asserts below meet.
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests", "Desktop.Tests", "Play", "morgue.play"));
        var runner = PlayScriptRunner.Install(played.Host, PlayScript.Parse(script), MorgueRoom.Name);
        played.Loader.Load(Demo2Level.SceneName);
        // The script must reach frame 600 within 700 steps, which leaves 100 for the level to load
        // and the script to begin.
        played.Test.StepUntil(() => runner.Frame >= 600, 700);

        var presence = PlayerPresenceManager.Instance;
        var items = presence.PlayerManager!.PlayerItems!;
        Assert.IsType<GunItem>(items.CurrentItem);
        Assert.Equal(100, presence.PlayerManager.PlayerHealth!.Health);
        // The reserve still equals the whole box: it was picked up, and the shots came out of the
        // pistol's own magazine.
        Assert.Equal(MorgueRoom.RoundsInBox, Inventory.Instance.GetItemQuantity(DemoItems.HandgunAmmo));

        var patient = Health(played.Host, ZombieBody.Patient);
        Assert.True(patient.IsDead);
        Assert.Equal(0, patient.Health);
        // Down in the aisle between the doorway and its post, at rest on the floor.
        Assert.All(patient.BodySegments, b =>
        {
            var at = b.Rigidbody!.Transform.Position;
            // Not kinematic means that physics moves the segment, so the body has really fallen
            // and is not held in a pose.
            Assert.True(!b.Rigidbody.IsKinematic && at.Y > 0f && at.Y < 0.5f && at.X > MorgueRoom.MarkerFeet.X + 0.5f && at.X < MorgueRoom.PatientStart.X, $"{b.Rigidbody.Name} lies at {at}.");
            // A segment may lie still before physics puts it to sleep, so a very low speed is
            // accepted as rest.
            Assert.True(b.Rigidbody.IsSleeping || b.Rigidbody.Speed < 0.05f, $"{b.Rigidbody.Name} still moves at {b.Rigidbody.Speed} m/s.");
        });
        var porter = Health(played.Host, ZombieBody.Porter);
        Assert.Equal(100, porter.Health);
        Assert.True(Zombie(played.Host, ZombieBody.Porter).IsCurrent(ZombiePatrolState.StateKey));
        Assert.Empty(played.Errors);

        // Saved, and loaded again: the patient stays dead and gone, the porter comes back where it walked.
        string? folder = null;
        // The listener is added before the save starts, so the event cannot be missed. The name it
        // brings leads to the file read below and to the save that is loaded.
        SaveGameManager.Instance.OnGameSaved.AddListener(name => folder = name);
        SaveGameManager.SaveGame(autosave: false);
        SaveFixture.WaitFor(played.Test, () => folder != null, timeoutMilliseconds: 60000);
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(played.Test.DataFolder, "Data", "SavedGame", folder!, "Data.bin")));
        var world = (JObject)saved["worldState"]!["worldSaveables"]!;
        // The world's records are keyed by token, so the component is first matched by reference
        // among the registered saveables; one registered twice or not at all fails in Single.
        JObject Record(NPCHealth health) => (JObject)world[SaveGameManager.Instance.worldSaveables.Single(p => ReferenceEquals(p.Instance, health)).Token]!;
        Assert.Equal(0, (int)Record(patient)["health"]!);
        var porterRecord = Record(porter);
        // Names and order are both compared, so a field added to a zombie's record must be added
        // here.
        Assert.Equal(["position", "rotation", "health"], porterRecord.Properties().Select(p => p.Name));
        Assert.Equal(100, (int)porterRecord["health"]!);
        var porterAt = porterRecord["position"].ToVector3();

        SaveGameManager.Instance.GetComponent<GameManager>()!.LoadGameState(string.Empty, folder!);
        // The old scene is already demo-2, so the loading scene has to be seen first; otherwise
        // the scene name awaited further down could match the level being left.
        SaveFixture.WaitFor(played.Test, () => played.Loader.ActiveSceneName == DemoScenes.Loading, 60000);
        // Until a level manager exists the chain gives null, which is not equal to 1, so the wait
        // goes on. Space is pressed only when the panel is fully shown.
        SaveFixture.WaitFor(played.Test, () => played.Host.FindFirst<LevelManager>()?.NewPanel?.Alpha == 1f, 60000);
        played.Input.Hold("<Keyboard>/space", 3);
        // HasReference stands before Instance so that the manager is not asked for while the scene
        // is still coming up.
        SaveFixture.WaitFor(played.Test, () => played.Loader.ActiveSceneName == Demo2Level.SceneName && PlayerPresenceManager.HasReference && PlayerPresenceManager.Instance.PlayerIsUnlocked, 60000);
        // The load has made new objects, so the health found before it can no longer answer for
        // the patient.
        var again = Health(played.Host, ZombieBody.Patient);
        Assert.True(again.IsDead);
        Assert.False(again.GameObject.ActiveSelf);
        var porterAgain = Health(played.Host, ZombieBody.Porter);
        Assert.False(porterAgain.IsDead);
        Assert.Equal(100, porterAgain.Health);
        // The saved position is the measure, with 0.3 of slack because the porter can walk on
        // while the player is being let in.
        Assert.True(Vector3.Distance(porterAt, porterAgain.Transform.Position) < 0.3f, $"The porter came back at {porterAgain.Transform.Position}, not {porterAt}.");
        Assert.Empty(played.Errors);
    }
}
