/*
 * Plays the carrying of physics bodies through a live scene: grabbing, zooming, turning, throwing
 * and letting go, and then what a loose draggable does when it hits something. Tests call Build
 * first, which fills the box and body fields from inside the scene callback, then send key and
 * mouse input, advance frames with Step and read the result from Drag, the body and the physics
 * world. The impact tests add a bottle and a shelf off to one side and read the audio history
 * instead.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Content.Sounds;
using Vesk.Runtime;
using static Game.Tests.Interact.InteractScene;

namespace Game.Tests.Interact;

public sealed class DragRigidbodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene, grab or physics
    /// state carries over from one case to the next.
    /// </summary>
    private readonly InteractScene scene = new();
    /// <summary>
    /// This and the body are filled in Build's scene callback, so both are null until Build has
    /// run.
    /// </summary>
    private DraggableItem box = null!;
    private Rigidbody body = null!;

    public void Dispose() => scene.Dispose();

    private DragRigidbody Drag => scene.Drag;

    private PhysicsWorld Physics => PhysicsWorld.Of(scene.Frame.Host);

    // A box hovering before the eyes (kinematic, so it waits there), a floor, and the player's capsule.
    private void Build(Action<DragRigidbody>? drag = null, Action<Scene>? extra = null)
    {
        scene.Build(s =>
        {
            var floor = s.CreateObject("Floor");
            // The slab is 1 high and centred at -0.5, so its top lies at y = 0, level with the
            // bottom of the player's capsule.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var target = Usable(s, "Box", 1.5f);
            body = target.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            box = target.AddComponent<DraggableItem>();
            // The box starts at 1.5, between the two limits, so scrolling has room to move it both
            // ways.
            box.ZoomDistance = new MinMax(1f, 2f);
            var capsule = scene.Frame.Player.AddComponent<CharacterMover>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.3f;
            // Half the height of 1.8, so the capsule reaches from the player's origin at y = 0 up
            // to 1.8.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            // Runs last so that a test can override the settings made above and already reach box
            // and body.
            extra?.Invoke(s);
        }, drag: drag);
    }

    /// <summary>
    /// The mover is itself a collider, which lets the tests ask the physics world whether it and
    /// the box ignore each other.
    /// </summary>
    private Collider Capsule => scene.Frame.Player.GetComponent<CharacterMover>()!;

    [Theory]
    [InlineData(DragRigidbody.HoldTypeEnum.Press)]
    [InlineData(DragRigidbody.HoldTypeEnum.Hold)]
    public void A_press_grabs_and_the_next_press_or_the_release_lets_go(DragRigidbody.HoldTypeEnum hold)
    {
        Build(d => d.HoldType = hold);
        // The panel appears after a frame in which the box was found under the view, so one step
        // has to pass before the first check.
        scene.Step();
        Assert.True(scene.Game.InteractInfoPanel!.IsShown);

        scene.Press();
        Assert.True(Drag.IsDragging);
        Assert.Same(box, Drag.CurrentDraggable);
        Assert.False(scene.Game.InteractInfoPanel.IsShown);
        Assert.False(scene.Frame.Items.IsItemsUsable);
        scene.Step(5);
        scene.Release();
        // With Press the grab outlives the release; with Hold the release has already ended it.
        Assert.Equal(hold == DragRigidbody.HoldTypeEnum.Press, Drag.IsDragging);

        // Press mode still carries the box here and needs a second press. In Hold mode another
        // press would grab it again and spoil the checks below.
        if (hold == DragRigidbody.HoldTypeEnum.Press) scene.UseKey();
        Assert.False(Drag.IsDragging);
        Assert.True(scene.Frame.Items.IsItemsUsable);
        scene.Step();
        Assert.True(scene.Game.InteractInfoPanel.IsShown);
    }

    [Fact]
    public void The_body_gets_its_own_settings_and_the_capsule_back_when_let_go()
    {
        Build(d => d.FreezeRotation = true);
        scene.UseKey();
        // Build made the box kinematic and without gravity, so both flags must flip while it is
        // carried. All five values here differ from the five expected after letting go, so a
        // setting that is not restored shows up.
        Assert.Equal((RigidbodyInterpolation.Interpolate, CollisionDetectionMode.ContinuousDynamic, true, false, true),
            (body.Interpolation, body.CollisionDetection, body.FreezeRotation, body.IsKinematic, body.UseGravity));
        // The pair is ignored during the carry so that the box cannot push against the player
        // holding it.
        Assert.True(Physics.GetIgnoreCollision(box.GetComponent<Collider>()!, Capsule));

        scene.UseKey();
        Assert.Equal((RigidbodyInterpolation.None, CollisionDetectionMode.Discrete, false, true, false),
            (body.Interpolation, body.CollisionDetection, body.FreezeRotation, body.IsKinematic, body.UseGravity));
        Assert.False(Physics.GetIgnoreCollision(box.GetComponent<Collider>()!, Capsule));
        // The grab's helper object must go too, or one would be left in the scene after a carry.
        Assert.Null(scene.Frame.Host.FindObject("HoldPoint"));
    }

    [Fact]
    public void A_box_grabbed_off_centre_while_looking_aside_stays_where_it_was_grabbed()
    {
        Build(extra: s =>
        {
            scene.Frame.Player.Transform.Rotation = Maths.FromEuler(0f, 40f, 0f);
            // Player and offset are turned by the same 40 degrees, so the box stands 1.5 ahead and
            // 0.15 to the side of the view's centre. A grab that pulled the box's centre onto the
            // view line would shift it by about 0.15, far over the 0.02 allowed below.
            box.Transform.Position = Eye + Vector3.Transform(new Vector3(0.15f, 0f, 1.5f), Maths.FromEuler(0f, 40f, 0f));
        });
        scene.Step();
        var before = body.Position;
        scene.UseKey();
        scene.Step(30);
        // It keeps its gravity and sags a little; across the view it stays put.
        var moved = body.Position - before;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.02f, $"The box moved from {before} to {body.Position}.");
    }

    [Fact]
    public void Walking_too_far_from_the_carried_body_lets_it_go()
    {
        Build();
        scene.UseKey();
        // The box stays near z = 1.5 while the player jumps to z = -5, a gap of about 6.5 against
        // a largest zoom distance of 2.
        scene.Frame.Player.Transform.Position = new Vector3(0f, 0f, -5f);
        scene.Step(2);
        Assert.False(Drag.IsDragging);
    }

    [Fact]
    public void A_body_thrown_with_use_still_held_is_not_grabbed_again_until_use_is_released()
    {
        // Letting go gives a body its own kinematic flag back, so it is cleared here before the
        // grab; a body made kinematic again would not fly off with the throw.
        Build(d => d.HoldType = DragRigidbody.HoldTypeEnum.Hold, _ => body.IsKinematic = false);
        scene.Press();
        Assert.True(Drag.IsDragging);
        // The throw ends the drag while use is still down, which is the state the rest of the test
        // depends on.
        scene.Tap("<Mouse>/leftButton");
        Assert.False(Drag.IsDragging);
        scene.Step();
        Assert.True(body.Velocity.Z > 1f, $"The throw left the box at {body.Velocity}.");

        // Back before the eyes with use still down: nothing is grabbed.
        body.IsKinematic = true;
        body.Position = Eye + new Vector3(0f, 0f, 1.5f);
        scene.Step(5);
        // Shows that the box is under the view again, so the missing grab comes from the held key
        // and not from a ray that found nothing.
        Assert.Same(box.GameObject, scene.Controller.RaycastObject);
        Assert.False(Drag.IsDragging);
        // Releasing use is what allows the next press to grab.
        scene.Release();
        scene.Press();
        Assert.True(Drag.IsDragging);
    }

    [Fact]
    public void Scrolling_moves_the_body_between_its_zoom_distances_and_no_farther()
    {
        // The speed is so high that a few frames overshoot both limits, so the exact values 2 and
        // 1 can come only from clamping to ZoomDistance.
        Build(d => d.ZoomSpeed = 1000f);
        scene.UseKey();
        scene.Frame.Input.Set("<Mouse>/scroll", new Vector2(0f, 1f));
        scene.Step(5);
        Assert.Equal(2f, Drag.HoldDistance);
        scene.Frame.Input.Set("<Mouse>/scroll", new Vector2(0f, -1f));
        scene.Step(5);
        Assert.Equal(1f, Drag.HoldDistance);
    }

    [Fact]
    public void Turning_the_body_holds_the_view_still_and_gives_it_back_when_let_go()
    {
        Build(d => d.RotateSpeed = 3f);
        scene.UseKey();
        var rotation = body.Rotation;
        scene.Frame.Input.Press("<Keyboard>/r");
        scene.Frame.Input.Set("<Mouse>/delta", new Vector2(30f, 0f));
        scene.Step(20);
        Assert.True(Drag.IsRotating);
        // The mouse movement now turns the body, so the look component is off; otherwise the same
        // movement would swing the view as well.
        Assert.False(scene.Frame.Look.isEnabled);
        Assert.NotEqual(rotation, body.Rotation);
        // Only the turning key is released. The box is still carried, so the view comes back
        // without the drag having to end.
        scene.Frame.Input.Release("<Keyboard>/r");
        scene.Step();
        Assert.False(Drag.IsRotating);
        Assert.True(scene.Frame.Look.isEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_carried_on_the_view_gets_its_parent_back_only_when_it_keeps_it(bool keepParent)
    {
        GameObject shelf = null!;
        Build(d => d.DragType = DragRigidbody.DragTypeEnum.FixedVelocity, s =>
        {
            shelf = s.CreateObject("Shelf");
            box.KeepParent = keepParent;
            box.Transform.SetParent(shelf.Transform);
        });
        scene.UseKey();
        // This drag type hangs the box under the camera, so its former parent has to be remembered
        // to be given back.
        Assert.Same(scene.Frame.PlayerCamera.Transform, box.Transform.Parent);
        Assert.False(body.UseGravity);
        scene.UseKey();
        // Without KeepParent the box ends at the scene root, although it had a parent before the
        // grab.
        Assert.Same(keepParent ? shelf.Transform : null, box.Transform.Parent);
    }

    // A bottle falls onto a shelf below it; impacts play through the bottle's clips.
    private (DraggableItem Bottle, GameObject Shelf) Bottle(Scene s, float volumeModifier, bool keepParent = false)
    {
        var shelf = s.CreateObject("Shelf");
        // The shelf's top is at 0.525 and the bottle's bottom at 1.2 - 0.125 = 1.075, so the
        // bottle falls 0.55 before it hits.
        shelf.Transform.Position = new Vector3(3f, 0.5f, 3f);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.05f, 1f);
        var bottle = s.CreateObject("Bottle");
        bottle.Transform.Position = new Vector3(3f, 1.2f, 3f);
        bottle.AddComponent<Rigidbody>().Mass = 0.4f;
        bottle.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.25f, 0.07f);
        var draggable = bottle.AddComponent<DraggableItem>();
        draggable.ImpactSounds = [SoundKit.GlassClink(0), SoundKit.GlassClink(1), SoundKit.GlassClink(2)];
        draggable.ImpactVolume = new MinMax(0.05f, 1f);
        draggable.VolumeModifier = volumeModifier;
        draggable.NextImpact = 0f;
        draggable.KeepParent = keepParent;
        return (draggable, shelf);
    }

    /// <summary>
    /// Builds a new list from the audio history on each read, so a count taken earlier can be
    /// compared with a later one.
    /// </summary>
    private IReadOnlyList<string> Impacts => AudioSystem.Of(scene.Frame.Host).History
        .Where(r => r.Source == "ImpactSound" && r.Action == PlaybackAction.Play).Select(r => r.Clip).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_bottle_that_hits_a_shelf_sounds_and_becomes_the_shelfs_child_unless_it_keeps_its_parent(bool keepParent)
    {
        DraggableItem bottle = null!;
        GameObject shelf = null!;
        Build(extra: s => (bottle, shelf) = Bottle(s, 2f, keepParent));
        scene.Frame.Test.StepUntil(() => Impacts.Count > 0, 120);
        // The bottle began without a parent, so keeping its parent means null here.
        Assert.Equal(keepParent ? null : shelf.Transform, bottle.Transform.Parent);
    }

    [Fact]
    public void Two_impacts_in_a_row_never_play_the_same_clip()
    {
        DraggableItem bottle = null!;
        // Keeping its parent stops the bottle from becoming the shelf's child between drops.
        Build(extra: s => (bottle, _) = Bottle(s, 2f, keepParent: true));
        var bottleBody = bottle.GetComponent<Rigidbody>()!;
        // With three clips, a plain random choice would get through seven neighbouring pairs
        // without a repeat about 6 times in 100, so eight drops make a pass by luck unlikely.
        for (var drop = 0; drop < 8; drop++)
        {
            var before = Impacts.Count;
            bottleBody.Position = new Vector3(3f, 1.2f, 3f);
            bottleBody.Velocity = Vector3.Zero;
            scene.Frame.Test.StepUntil(() => Impacts.Count > before, 120);
            // Lets the bottle settle, so that a late bounce is not counted as the next drop's
            // impact.
            scene.Step(30);
        }
        var clips = Impacts;
        // Bounces may add impacts of their own, so eight is a lower bound, and the loop compares
        // the whole history.
        Assert.True(clips.Count >= 8);
        for (var i = 1; i < clips.Count; i++) Assert.NotEqual(clips[i - 1], clips[i]);
    }

    [Fact]
    public void A_volume_modifier_of_zero_plays_no_impact_sound()
    {
        DraggableItem bottle = null!;
        Build(extra: s => (bottle, _) = Bottle(s, 0f));
        scene.Step(90);
        // Proves that the bottle did hit, so the empty sound list is not just a missed shelf.
        Assert.True(bottle.Collision);
        Assert.Empty(Impacts);
        // The bottle does not keep its parent here, yet a silent impact does not hang it under the
        // shelf either.
        Assert.Null(bottle.Transform.Parent);
        Assert.Empty(scene.Frame.Test.Log.Errors);
    }
}
