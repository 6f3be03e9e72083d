using System.Collections;
using Engine;
using Engine.Audio;
using Newtonsoft.Json.Linq;
using Vesk.Tools;

namespace Vesk.Runtime;

/// <summary>
/// A board of square wire tiles, played through its own camera and the screen pointer: a click turns a tile a quarter
/// turn, power spreads from the output terminals along the paths it meets, and powered paths glow. When every input
/// is reached by all the outputs meant for it the circuit is connected; by default the board then leaves by itself
/// and stops taking clicks. The tiles' angles are saved.
/// </summary>
public partial class ElectricalCircuitPuzzle : PuzzleBase, ISaveable
{
    private const string ComponentKeyPrefix = "component_";

    /// <summary>Grid height.</summary>
    public ushort Rows;

    /// <summary>Grid width.</summary>
    public ushort Columns;

    /// <summary>The terminal of each cell, by grid index (row × columns + column).</summary>
    public PowerComponent[] PowerFlow = [];

    /// <summary>Once connected, freeze the board and leave it.</summary>
    public bool DisableWhenConnected = true;

    /// <summary>Seconds before leaving once connected.</summary>
    public float PowerConnectedWaitTime = 1f;

    /// <summary>The tile of each cell, by grid index; a cell may be empty.</summary>
    public List<ElectricalCircuitComponent?> Components = new();

    /// <summary>Per-input events, matched to an input by its power identity.</summary>
    public List<PowerInputEvents> InputEvents = new();

    /// <summary>Every turn of a tile.</summary>
    public SoundClip? RotateComponent;

    public SoundClip? PowerConnected;
    public SoundClip? PowerDisconnected;

    public readonly GameEvent OnConnected = new();
    public readonly GameEvent OnDisconnected = new();

    private SoundSource? audioSource;
    private bool isConnected;

    /// <summary>Whether every input is reached.</summary>
    public bool IsConnected => isConnected;

    protected override void OnCreate()
    {
        base.OnCreate();
        audioSource = GetComponent<SoundSource>();
    }

    protected override void OnStart()
    {
        // A loaded game powers the board from its record instead.
        if (SaveGameManager.IsGameJustLoaded) return;
        RecheckCircuit(loading: false);
    }

    /// <summary>After a turn: the power spreads again from every output and the inputs are checked.</summary>
    public void ReinitializeCircuit()
    {
        if (DisableWhenConnected && isConnected) return;
        RecheckCircuit(loading: false);
        GameTools.PlayOneShotSoundClip(audioSource, RotateComponent);
    }

    /// <summary>The tile of a cell, or none outside the grid or on an empty cell.</summary>
    public ElectricalCircuitComponent? GetComponentAt(Vector2Int coords)
    {
        if (coords.x < 0 || coords.x >= Columns || coords.y < 0 || coords.y >= Rows) return null;
        var index = coords.y * Columns + coords.x;
        return index < Components.Count && Components[index].IsAlive() ? Components[index] : null;
    }

    private IEnumerable<ElectricalCircuitComponent> Tiles
    {
        get
        {
            foreach (var tile in Components)
                if (tile.IsAlive()) yield return tile;
        }
    }

    private ElectricalCircuitComponent? TileOfCell(int index) => index < Components.Count && Components[index].IsAlive() ? Components[index] : null;

    // Clears every path, powers every output, puts out the paths left dead and checks the inputs. Paths that stay
    // powered are never switched off in between, so they do not flicker.
    private void RecheckCircuit(bool loading)
    {
        foreach (var tile in Tiles)
            foreach (var path in tile.PowerFlows) path.PowerFlows.Clear();
        PowerAllOutputs();
        foreach (var tile in Tiles)
            foreach (var path in tile.PowerFlows)
                if (path.PowerFlows.Count == 0) path.SetGlow(false);
        CheckAllInputs(loading);
    }

    private void PowerAllOutputs()
    {
        for (var i = 0; i < PowerFlow.Length; i++)
        {
            var terminal = PowerFlow[i];
            if (terminal.PowerType != PowerType.Output) continue;
            // The power comes in from the terminal's side.
            TileOfCell(i)?.SetPowerFlow(terminal.PowerDirection.Opposite(), terminal.PowerID, new List<ElectricalCircuitComponent.PowerFlow>());
        }
    }

    private void CheckAllInputs(bool loading)
    {
        var outputs = new Dictionary<int, List<int>>();
        var inputs = new List<(PowerComponent Terminal, ElectricalCircuitComponent? Tile)>();
        for (var i = 0; i < PowerFlow.Length; i++)
        {
            var terminal = PowerFlow[i];
            if (terminal.PowerType == PowerType.Output)
            {
                if (!outputs.TryGetValue(terminal.ConnectPowerID, out var list)) outputs[terminal.ConnectPowerID] = list = new List<int>();
                list.Add(terminal.PowerID);
            }
            else if (terminal.PowerType == PowerType.Input)
            {
                inputs.Add((terminal, TileOfCell(i)));
            }
        }

        var satisfied = 0;
        foreach (var (terminal, tile) in inputs)
        {
            if (!outputs.TryGetValue(terminal.PowerID, out var feeding)) continue;
            var events = InputEvents.Find(entry => entry.PowerComponent.PowerID == terminal.PowerID);
            // The input's path is the one open on the terminal's side.
            var path = tile?.GetOppositePowerFlow(terminal.PowerDirection.Opposite());
            var reached = 0;
            foreach (var id in feeding)
            {
                if (path != null && path.PowerFlows.Contains(id))
                {
                    events?.OnConnected.Invoke(id);
                    reached++;
                }
                else
                {
                    events?.OnDisconnected.Invoke(id);
                }
            }
            if (path != null && reached == feeding.Count) satisfied++;
        }

        if (satisfied == inputs.Count)
        {
            if (!loading) GameTools.PlayOneShotSoundClip(audioSource, PowerConnected);
            if (DisableWhenConnected)
            {
                canManuallySwitch = false;
                if (isActive) StartRoutine(LeaveConnected());
                else DisableInteract(true);
            }
            OnConnected.Invoke();
            isConnected = true;
        }
        else if (isConnected)
        {
            if (!loading) GameTools.PlayOneShotSoundClip(audioSource, PowerDisconnected);
            OnDisconnected.Invoke();
            isConnected = false;
        }
    }

    private IEnumerator LeaveConnected()
    {
        yield return new WaitForSeconds(PowerConnectedWaitTime);
        SwitchBack();
        DisableInteract(true);
    }

    public StorableCollection OnSave()
    {
        var record = new StorableCollection();
        for (var i = 0; i < Components.Count; i++)
            if (Components[i].IsAlive()) record[ComponentKeyPrefix + i] = Components[i]!.Angle;
        return record;
    }

    /// <summary>Turns each tile to its saved angle, then powers the board and checks it again, silently but with its events.</summary>
    public void OnLoad(JToken data)
    {
        if (!PuzzleTools.TryReadRecord(this, data, ReadAngles, out var angles)) return;
        for (var i = 0; i < Components.Count; i++)
            if (Components[i].IsAlive()) Components[i]!.SetAngle(angles[i]);
        RecheckCircuit(loading: true);
    }

    private float[] ReadAngles(StorableCollection record)
    {
        var angles = new float[Components.Count];
        for (var i = 0; i < angles.Length; i++)
            if (Components[i].IsAlive()) angles[i] = (float)record.GetT<double>(ComponentKeyPrefix + i);
        return angles;
    }
}
