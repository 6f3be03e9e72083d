using Game.Content.Levels.Demo2;
using Game.Content.Levels.Props;
using Vesk.Runtime;

namespace Game.Content.Levels.Demo1;

public static partial class KitchenRoom
{
    public const string BackDoorName = "Back Door";

    // The back door leads out to demo-2: used, it swings open as the screen fades and the player goes on through the
    // loading scene, carrying his health, inventory and equipped item. The use completes the house goal's last row,
    // and the goal stays in the house: the use then forgets it before the exit keeps the player's data, so demo-2
    // opens with its own objective alone. A use calls the door's components in the order they were added, so the
    // forgetting comes first.
    internal static void SceneChange(Room room)
    {
        var door = DoorKit.Leaf(DoorKit.Opening(room, BackDoorName), room.Palette.DarkWood.Material, titleKey: null);
        door.openable.openLimits = new MinMax(0f, 70f);
        door.openable.openSpeed = 6f;
        var leaving = door.GameObject.AddComponent<CustomInteractEvent>();
        leaving.UseOnStartEvent = true;
        var host = door.GameObject;
        leaving.OnStart.AddListener(() =>
        {
            if (!ObjectiveManager.HasReference) return;
            HallRoom.ObjectiveStep(host.Host, HallRoom.WayOutReachedName).TriggerObjective();
            ObjectiveManager.Instance.RemoveObjective(HallRoom.WayOutObjective);
        });
        var exit = door.GameObject.AddComponent<LevelInteract>();
        exit.LevelLoadType = LevelInteract.LevelType.PlayerData;
        exit.NextLevelName = Demo2Level.SceneName;
        var title = door.GameObject.AddComponent<CustomInteractTitle>();
        title.OverrideTitle = true;
        title.Title = new GString { GlocText = "Kitchen.BackDoor" };
        title.OverrideUseTitle = true;
        title.UseTitle = new GString { GlocText = "Kitchen.Leave" };
    }
}
