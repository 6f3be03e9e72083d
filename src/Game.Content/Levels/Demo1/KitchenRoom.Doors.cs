using Engine.Animation;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class KitchenRoom
{
    public const string PantryDoorName = "Pantry Door";

    // The pantry door is bolted from the pantry's side: nothing in the kitchen opens it. Its title says so while it
    // is locked, and a try rattles it with a hint.
    internal static void Doors(Room room)
    {
        var door = DoorKit.Leaf(DoorKit.Opening(room, PantryDoorName), room.Palette.Wood.Material, titleKey: null);
        door.openable.openLimits = new MinMax(0f, 95f);
        door.openable.openSpeed = 8f;
        door.dynamicStatus = DynamicObject.DynamicStatus.Locked;
        door.statusChange = DynamicObject.StatusChange.None;
        door.showLockedText = true;
        door.lockedText = new GString { GlocText = "Kitchen.Bolted" };
        door.openable.useLockedMotion = true;
        door.openable.lockedMotionTime = 0.3f;
        door.openable.lockedMotionAmount = 1.2f;
        door.openable.lockedPattern = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.6f, -0.4f), new Keyframe(1f, 0f));

        var title = door.GameObject.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = title.UseTitleDynamic = true;
        title.DynamicTitle = new ReflectionField { Instance = door, ReflectName = nameof(DynamicObject.isLocked) };
        title.TrueTitle = new GString { GlocText = "Kitchen.LockedOtherSide" };
        title.FalseTitle = new GString { GlocText = "Kitchen.PantryDoor" };
        title.OverrideUseTitle = true;
        title.UseTitle = new GString { GlocText = "Interact.Open" };
    }
}
