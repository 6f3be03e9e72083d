using Engine;
using Engine.Assets;
using Engine.Audio;
using Newtonsoft.Json;

namespace TorvaAISpace;

/// <summary>
/// An agent's sound sets: one list of plain clips for each kind of moment, and <see cref="audios"/>, the lists by
/// kind, rebuilt whenever the asset is loaded. Lookups answer none for an empty list, an empty entry or an index past
/// the end; callers treat none as no sound.
/// </summary>
public sealed partial class AudioScriptable : DataAsset
{
    public List<SoundData?> normalState = new();
    public List<SoundData?> alertState = new();
    public List<SoundData?> surprisedState = new();
    public List<SoundData?> attacks = new();
    public List<SoundData?> attackIdle = new();
    public List<SoundData?> moveToAttack = new();
    public List<SoundData?> chase = new();
    public List<SoundData?> duringShooting = new();
    public List<SoundData?> moveToShoot = new();
    public List<SoundData?> goingToCover = new();
    public List<SoundData?> returningToNormalState = new();
    public List<SoundData?> distracted = new();
    public List<SoundData?> distractionCheckLocation = new();
    public List<SoundData?> searchStart = new();
    public List<SoundData?> searchEnd = new();
    public List<SoundData?> returnPatrol = new();
    public List<SoundData?> hit = new();
    public List<SoundData?> death = new();
    public List<SoundData?> alertTags = new();
    public List<SoundData?> fleeing = new();
    public List<SoundData?> companionIdleAndWander = new();
    public List<SoundData?> companionOnFollow = new();
    public List<SoundData?> companionOnStop = new();

    /// <summary>The lists by the integer value of their <see cref="AudioType"/>; derived, so never read from the asset's file.</summary>
    [JsonIgnore]
    public Dictionary<int, List<SoundData?>> audios = new();

    /// <summary>A random clip of the kind, or none.</summary>
    public SoundData? GetAudio(AudioType type)
    {
        var list = GetAudios(type);
        if (list == null) return null;
        var random = EngineHost.Current?.Random ?? new EngineRandom(Environment.TickCount);
        return list[random.Range(0, list.Count)];
    }

    /// <summary>The clip of the kind at an index, or none.</summary>
    public SoundData? GetAudio(AudioType type, int index)
    {
        var list = GetAudios(type);
        return list == null || index < 0 || index >= list.Count ? null : list[index];
    }

    /// <summary>The kind's list itself (not a copy), or none when it is empty.</summary>
    public List<SoundData?>? GetAudios(AudioType type) =>
        audios.TryGetValue((int)type, out var list) && list is { Count: > 0 } ? list : null;

    protected override void OnLoaded()
    {
        audios.Clear();
        List<SoundData?>[] lists =
        [
            normalState, alertState, surprisedState, attacks, attackIdle, moveToAttack, chase, duringShooting,
            moveToShoot, goingToCover, returningToNormalState, distracted, distractionCheckLocation, searchStart,
            searchEnd, returnPatrol, hit, death, alertTags, fleeing, companionIdleAndWander, companionOnFollow,
            companionOnStop,
        ];
        for (var kind = 0; kind < lists.Length; kind++) audios[kind] = lists[kind];
    }
}
