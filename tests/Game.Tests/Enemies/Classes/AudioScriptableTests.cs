/*
 * Checks how AudioScriptable finds sounds by kind, either at a given index or by a random draw.
 * Missing sounds, whether from an empty list, a null entry or an index out of range, come back as
 * null and not as an exception.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Testing;
using TorvaAISpace;
using static TorvaAISpace.AudioScriptable;

namespace Game.Tests.Enemies.Classes;

public sealed class AudioScriptableTests
{
    [Fact]
    public void Sound_sets_are_looked_up_by_kind_and_index_and_an_empty_list_or_entry_answers_none()
    {
        using var test = new TestHost();
        var growl = new SoundData("Growl", 8000, 1, new float[8]);
        var hiss = new SoundData("Hiss", 8000, 1, new float[8]);
        var asset = DataAsset.Create<AudioScriptable>("Agent Sounds", a =>
        {
            a.alertState.Add(growl);
            // A list holding a null entry is a different case from an empty one; NormalState, left
            // unfilled, covers the latter.
            a.death.Add(null);
            a.companionOnStop.Add(hiss);
            a.companionOnStop.Add(growl);
        });

        Assert.Equal(23, asset.audios.Count);
        Assert.Same(asset.companionOnStop, asset.GetAudios(AudioType.CompanionOnStop));
        Assert.Same(growl, asset.GetAudio(AudioType.AlertState, 0));
        Assert.Null(asset.GetAudio(AudioType.AlertState, 1));
        Assert.Null(asset.GetAudio(AudioType.AlertState, -1));
        Assert.Same(growl, asset.GetAudio(AudioType.AlertState));
        Assert.Null(asset.GetAudio(AudioType.Death));
        Assert.Null(asset.GetAudio(AudioType.NormalState));
        Assert.Null(asset.GetAudios(AudioType.NormalState));
        // Forty draws from two clips make it practically certain that both turn up if the draw is
        // even: missing one would have a chance of 1 in 2 to the 39th.
        var drawn = Enumerable.Range(0, 40).Select(_ => asset.GetAudio(AudioType.CompanionOnStop)).Distinct().ToList();
        Assert.Equal(2, drawn.Count);
    }
}
