using Engine;
using Engine.Rendering;
using Game.Content.Devices;
using Game.Content.Items;
using Game.Content.Levels.Demo1;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Tests.Levels;

/// <summary>The first demo level's security room played headless: its tapes on the deck and its wall screen of stills.</summary>
public sealed class SecurityTests : IDisposable
{
    private readonly PlayedLevel played = PlayedLevel.ThroughLoader();

    public SecurityTests() => played.Start(Demo1Level.SceneName);

    public void Dispose() => played.Dispose();

    private EngineHost Host => played.Test.Host;

    private void Use(string name) => Host.FindObject(name)!.GetComponent<UseTarget>()!.InteractStart();

    public static TheoryData<string> Tapes => new() { "Hall", "Kitchen" };

    [Theory]
    [MemberData(nameof(Tapes))]
    public void Each_demo_tape_goes_into_the_deck_with_its_label_and_plays_its_clip_on_the_television(string name)
    {
        var deck = Host.FindObject(SecurityRoom.TapeDeckName)!.GetComponent<VCRPlayer>()!;
        var television = deck.monitor!;
        var inventory = Inventory.Instance;
        // The deck starts off, so the television shows no signal, and a tape goes in only once it is on.
        Assert.False(deck.IsPoweredOn);
        Assert.Equal(DisplayTexture.NoSignal, television.PrevTexture);
        // The hall's tape lies on the desk with the same data the player takes with it.
        Assert.Equal(DemoTapes.Hall().JsonData, Host.FindObject(SecurityRoom.DeskTapeName)!.GetComponent<InteractableItem>()!.ItemCustomData.JsonData);
        Assert.True(inventory.AddItem(DemoItems.VideoTape, 1, DemoTapes.Data(name)));
        var stack = inventory.GetInventoryItem(DemoItems.VideoTape)!;

        Use(SecurityRoom.DeckKeys[0]);
        Assert.True(deck.IsPoweredOn);
        Assert.Equal(DisplayTexture.NoTape, television.PrevTexture);
        Use(SecurityRoom.TapeSlotName);
        Assert.True(inventory.ItemSelectorActive);
        inventory.UseItem(stack);
        played.Test.StepUntil(() => deck.CanEject, 300);
        Assert.False(inventory.ContainsItem(DemoItems.VideoTape));
        Assert.InRange(deck.TapeDuration, 5d, 20d);
        var label = deck.VHSTape!.GetComponent<MeshRenderer>()!.GetDrawnMaterial(0)!.MainTexture;
        Assert.Equal(name + "Label", label!.Name);

        Use(SecurityRoom.DeckKeys[2]);
        played.Test.Step(90);
        Assert.True(deck.IsPlaying);
        Assert.InRange(deck.CurrentTime, 1d, 2d);
        Assert.Same(deck.OutputTexture, television.InputTexture);
        Assert.Equal("SP 00 : 01", deck.timeText!.Text);
        Assert.Empty(played.Test.Log.Errors);
    }

    [Fact]
    public void The_wall_screen_shows_a_still_of_the_office_and_a_new_still_of_the_study_when_used()
    {
        var stills = Host.FindObject(SecurityRoom.StillScreenName)!.GetComponent<CCTV_CameraSystem>()!;
        var screen = stills.Monitor!;
        played.Test.Step();
        var office = screen.ShownTexture;
        Assert.Equal("CameraStill", office!.Name);
        Assert.Same(stills.Cameras[0], stills.CurrentCamera);

        Use(SecurityRoom.StillScreenName);
        played.Test.Step(2);
        Assert.Same(stills.Cameras[1], stills.CurrentCamera);
        Assert.NotSame(office, screen.ShownTexture);
        Assert.Equal("CameraStill", screen.ShownTexture!.Name);
        // Stills are taken when asked for: no camera of the wall screen films on in between.
        Assert.All(stills.Cameras, camera => Assert.False(camera.LiveCamera!.GameObject.ActiveSelf));
        Assert.Empty(played.Test.Log.Errors);
    }
}
