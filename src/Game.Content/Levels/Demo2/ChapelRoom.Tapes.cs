using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Game.Content.Devices;
using Game.Content.Items;
using Game.Content.Levels.Props;
using Game.Content.Sounds;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string VestryDeskName = "Vestry Desk";
    public const string CassetteDeckName = "Cassette Deck";
    public const string SermonTapeName = "Sermon Tape";
    public const string ConfessionTapeName = "Confession Tape";
    public const string ConfessionalVoiceName = "Confessional Voice";
    public const string VestryThresholdName = "Vestry Threshold";

    /// <summary>The vestry desk's floor middle, local to the nave's floor centre: straight ahead of the vestry door, against the far wall.</summary>
    public static readonly Vector3 VestryDesk = new(3f, 0f, -6.5f);

    public const float DeskHeight = 0.78f;

    /// <summary>The whisper from the confessional that greets whoever steps into the vestry.</summary>
    public static IReadOnlyList<DialogItem> ConfessionalLines() =>
    [
        new() { dialog = "You came up the stairs. I heard you.", audio = SoundKit.ConfessionalWhisper1, color = Whisper },
        new() { dialog = "His tapes are on the desk. Listen to them, then leave.", audio = SoundKit.ConfessionalWhisper2, color = Whisper, delay = 0.6f },
    ];

    private static readonly Color Whisper = new(0.82f, 0.86f, 0.92f);

    // The vestry's desk faces the door from the nave: on it the priest's cassette player, switched off, and his two
    // tapes beside it, whose labels and recordings the level makes sure its content holds. Stepping in through the door
    // starts a whisper from the confessional out in the nave, once.
    internal static void Tapes(Room room)
    {
        var p = room.Palette;
        DemoAudioTapes.Install(ResourceStore.Of(room.Level.Scene.Host));
        room.Table(VestryDeskName, VestryDesk, new Vector2(1.2f, 0.6f), DeskHeight, p.DarkWood);
        room.Lamp("Vestry Desk Lamp", VestryDesk + new Vector3(-0.45f, DeskHeight + 0.35f, -0.12f), LampStyle.Desk, 1.1f, 2.5f);

        var deckObject = room.Object.CreateChild(CassetteDeckName);
        deckObject.Transform.SetPositionAndRotation(room.ToWorld(VestryDesk + new Vector3(-0.1f, DeskHeight, 0.17f)), Quaternion.Identity);
        CassetteDeck.Build(deckObject, p.Metal.Material);

        Cassette(room, SermonTapeName, DemoAudioTapes.Sermon, VestryDesk + new Vector3(0.3f, DeskHeight, 0.05f), 15f);
        Cassette(room, ConfessionTapeName, DemoAudioTapes.Confession, VestryDesk + new Vector3(0.45f, DeskHeight, -0.12f), -10f);

        var voice = ConfessionalVoice(room);
        var threshold = room.Object.CreateChild(VestryThresholdName);
        // A step in from the door, clear of the doorway itself.
        threshold.Transform.Position = room.ToWorld(new Vector3(3f, 0f, -5.15f));
        var box = threshold.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1.6f, 2f, 0.7f);
        var events = threshold.AddComponent<CustomEvents>();
        events.eventType = CustomEvents.EventType.OnTriggerEnter;
        events.repeatMode = CustomEvents.RepeatMode.Once;
        events.colliderTag = Player.PlayerTemplate.Tag;
        events.Event.AddListener(voice.StartDialog);
    }

    // A cassette lying on the desk, labelled, taken into the inventory with the tape's data.
    private static void Cassette(Room room, string name, string tape, Vector3 local, float yaw)
    {
        var cassette = WorldItems.Usable(room.Object, name, room.ToWorld(local + new Vector3(0f, CassetteModel.Size.Y + 0.001f, 0f)), Maths.FromEuler(0f, yaw, 0f),
            CassetteModel.Size, new Vector3(0f, -CassetteModel.Size.Y * 0.5f, 0f));
        CassetteModel.Build(cassette, DemoAudioTapes.LabelPath(tape));
        var item = WorldItems.Item(cassette, InteractableItem.InteractableTypeEnum.InventoryItem);
        item.PickupItem = new ItemProperty(DemoItems.AudioTape);
        item.ItemCustomData = DemoAudioTapes.Data(tape);
        item.DisableType = InteractableItem.DisableTypeEnum.Deactivate;
        item.ExamineType = InteractableItem.ExamineTypeEnum.GenericObject;
        item.ExamineRotate = InteractableItem.ExamineRotateEnum.Both;
        item.TakeFromExamine = true;
        item.PickupSound = new SoundClip(SoundKit.Pickup, 0.6f);
    }

    // The voice comes out of the confessional, across the nave from the vestry door.
    private static Dialog ConfessionalVoice(Room room)
    {
        var spot = PropKit.Spot(room, "Confessional");
        var voice = room.Object.CreateChild(ConfessionalVoiceName);
        voice.Transform.Position = spot.Position + new Vector3(0f, 1.3f, 0f);
        var source = voice.AddComponent<SoundSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 3f;
        source.MaxDistance = 16f;
        var dialog = voice.AddComponent<Dialog>();
        dialog.dialogType = DialogManager.DialogType.InGame;
        dialog.useCustomAudio = true;
        dialog.customAudio = source;
        dialog.dialogs = [.. ConfessionalLines()];
        return dialog;
    }
}
