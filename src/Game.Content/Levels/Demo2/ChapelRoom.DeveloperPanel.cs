/*
 * Builds the chapel's rows on the developer HUD and ties each one to lights that already exist.
 * Lamps are looked up once, and the row callbacks keep hold of what was found. Devices has to run
 * first, because it adds the FlickerLamp and LightFader fetched here.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Hud;
using PelmoStudio;

namespace Game.Content.Levels.Demo2;

public static partial class ChapelRoom
{
    public const string LightsTitle = "Chapel lights";
    public const string NaveLampsCommand = "Nave lamps out";
    public const string SconcesCommand = "Sconces out";
    public const string CryptBulbCommand = "Crypt bulb steady";
    public const string VestryLightCommand = "Vestry light on";

    // The developer panel's rows switch the chapel's lights: the nave's two lamps, the aisles' sconces (put away
    // whole), the crypt stair bulb's flicker and the vestry's bulb.
    internal static void DeveloperPanel(Room room)
    {
        // Finds lamps under the room's own "Lights" child, so names must match exactly; annex
        // lamps go through Lamp instead.
        Light NaveLamp(string name) => room.Object.Transform.Find("Lights/" + name)!.GameObject.GetComponent<Light>()!;
        var nave = new[] { NaveLamp("Altar Lamp"), NaveLamp("Nave Lamp") };
        var naveLamps = new DevCommandItem { commandName = NaveLampsCommand };
        // The row reads "out", so toggling it on passes false and untoggling relights the lamps.
        naveLamps.onToggled.AddListener(() => Switch(nave, false));
        naveLamps.onUnToggled.AddListener(() => Switch(nave, true));

        var sconces = new DevCommandItem { commandName = SconcesCommand, disableObjects = [NaveLamp("North Sconce").GameObject, NaveLamp("South Sconce").GameObject] };

        var flicker = Lamp(room, CryptStairName, CryptBulbName).GameObject.GetComponent<FlickerLamp>()!;
        var crypt = new DevCommandItem { commandName = CryptBulbCommand };
        crypt.onToggled.AddListener(() => flicker.SetFlicker(false));
        crypt.onUnToggled.AddListener(() => flicker.SetFlicker(true));

        var fader = Lamp(room, VestryName, VestryBulbName).GameObject.GetComponent<LightFader>()!;
        var vestry = new DevCommandItem { commandName = VestryLightCommand };
        // FadeVestryBulb keeps the glass glow in step with the light; the zone inside the vestry
        // door calls it too, leaving this row's state alone.
        vestry.onToggled.AddListener(() => FadeVestryBulb(fader, true));
        vestry.onUnToggled.AddListener(() => FadeVestryBulb(fader, false));

        DeveloperPanelHud.Build(room.Level.Frame.Hud,
        [
            new DevCommandItem { type = DevCommandItem.CommandType.CommandTitle, commandName = LightsTitle },
            naveLamps, sconces, crypt, vestry,
        ]);
    }

    private static void Switch(IEnumerable<Light> lights, bool on)
    {
        foreach (var light in lights) light.Enabled = on;
    }
}
