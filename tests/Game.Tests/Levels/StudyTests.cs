/*
 * Plays the study through simulated keys and mouse, and checks the hints, controls, paper text and
 * inventory that result. xUnit makes a new instance of the class for each test and disposes of it
 * afterwards, so a lid left open or a lighter taken never reaches the next test. The tests share
 * one rhythm: aim at an object, press a key, step frames where a motion needs time, then assert.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Game.Content.Items;
using Game.Content.Levels;
using Game.Content.Levels.Demo1;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The study's things to look at closely and to carry, played headless as a player would.</summary>
public sealed class StudyTests : IDisposable
{
    private readonly PlayedLevel room = PlayedLevel.Built(Demo1Level.SceneName, rooms: [StudyRoom.Name]);

    public void Dispose() => room.Dispose();

    [Fact]
    public void Entering_the_study_the_player_faces_the_pinned_letter_holds_it_up_and_reads_the_office_code()
    {
        // No aiming call follows, so the marker's own place and heading must bring the letter
        // under the controller's raycast.
        LevelMarker.Find(room.Host, StudyRoom.Name)!.Place();
        room.Step(2);
        var letter = room.Find(StudyRoom.LetterName);
        Assert.Same(letter, room.Controller.RaycastObject);
        Assert.Equal(["Examine"], room.Hints);

        room.ExamineKey();
        Assert.True(room.Examine.IsExamining);
        Assert.Equal(["Put Back", "Read", "Rotate", "Zoom"], room.Controls);
        room.Step(40);
        PlayedLevel.AssertReadable(letter.Transform);
        room.Use();
        Assert.Contains(StudyRoom.OfficeCode, room.Game.PaperText!.Text);
        // The code opens the office's wall keypad; the office itself has no door to lock.
        Assert.Contains("keypad on its wall", room.Game.PaperText.Text);
        Assert.DoesNotContain("door", room.Game.PaperText.Text);
        // The paper is dismissed first, then the examine key puts the letter back. Forty frames
        // later it must be under the raycast again, which shows that it returned to its place.
        room.Use();
        room.ExamineKey();
        room.Step(40);
        Assert.False(room.Examine.IsExamining);
        Assert.Same(letter, room.Controller.RaycastObject);
    }

    [Fact]
    public void The_music_box_latch_opens_the_lid_with_its_tune_and_putting_it_back_closes_it()
    {
        var box = room.Find(StudyRoom.MusicBoxName);
        room.LookAt(box, east: 1f, north: 0f);
        room.ExamineKey();
        room.Step(40);
        // Use read the letter and takes the lighter; on this box it works the latch, so the
        // hotspot's marker is checked before the key is pressed.
        Assert.NotNull(room.Examine.HotspotMarker);
        room.Use();
        var animator = box.GetComponent<Animator>()!;
        var tune = box.GetComponent<SoundSource>()!;
        Assert.True(animator.GetBool("Open"));
        Assert.True(tune.IsPlaying);

        // No forty-frame wait follows: the lid's flag and the tune must go off with the key press
        // itself, not once the box is back in place.
        room.ExamineKey();
        Assert.False(animator.GetBool("Open"));
        Assert.False(tune.IsPlaying);
    }

    [Fact]
    public void The_ring_is_picked_out_of_the_jewellery_box_with_the_pointer()
    {
        var box = room.Find(StudyRoom.JewelBoxName);
        room.LookAt(box, east: 1f, north: 0f);
        room.ExamineKey();
        room.Step(40);
        room.Tap("<Keyboard>/leftAlt");
        Assert.True(room.Game.IsPointerShown);
        // The pointer starts at the middle of the screen; the ring stands a little above it in the held box.
        var camera = PlayerPresenceManager.Instance.PlayerCamera!;
        var ring = room.Find(StudyRoom.RingName);
        var pointer = room.Game.PointerImage!.Transform;
        var target = camera.WorldToScreenPoint(ring.Transform.Position);
        // The vertical part is reversed, since a positive mouse delta lowers the pointer's Y: from
        // (640, 360) to (650, 340) the delta is (10, 20).
        room.Input.Set("<Mouse>/delta", new Vector2(target.X - pointer.Position.X, pointer.Position.Y - target.Y));
        room.Step();
        room.Input.Set("<Mouse>/delta", Vector2.Zero);
        room.Tap("<Mouse>/leftButton");
        // The box still counts as examined while the ring becomes the current one, hence two.
        Assert.Equal(2, room.Examine.ExaminedCount);
        Assert.Same(ring, room.Examine.CurrentExamine!.GameObject);
    }

    [Fact]
    public void The_lighter_is_taken_from_its_examination_into_the_inventory()
    {
        var lighter = room.Find(StudyRoom.LighterName);
        room.LookAt(lighter, east: 1f, north: 0f);
        room.ExamineKey();
        Assert.Equal(["Put Back", "Take", "Rotate", "Zoom"], room.Controls);
        room.Use();
        Assert.False(room.Examine.IsExamining);
        Assert.True(room.Inventory.ContainsItem(DemoItems.Lighter));
        Assert.False(lighter.ActiveSelf);
    }

    [Fact]
    public void The_small_box_is_carried_and_a_bottle_thrown_knocks_with_its_clink()
    {
        var box = room.Find(StudyRoom.SmallBoxName);
        room.LookAt(box, east: 0f, north: -1.2f);
        room.Use();
        Assert.True(room.Drag.IsDragging);
        Assert.Equal(["Drop", "Throw", "Rotate", "Zoom"], room.Controls);
        room.Use();
        Assert.False(room.Drag.IsDragging);

        var bottle = room.Find(StudyRoom.BottleName + " 1");
        room.LookAt(bottle, east: 0.1f, north: 1.1f);
        room.Use();
        Assert.True(room.Drag.IsDragging);
        room.Tap("<Mouse>/leftButton");
        Assert.False(room.Drag.IsDragging);
        // The history is searched, so a clink that has already ended still counts, and the prefix
        // admits any clip whose name begins with it.
        room.Test.StepUntil(() => AudioSystem.Of(room.Host).History.Any(r => r.Source == "ImpactSound" && r.Clip.StartsWith("GlassClink", StringComparison.Ordinal)), 180);
        Assert.Empty(room.Errors);
    }
}
