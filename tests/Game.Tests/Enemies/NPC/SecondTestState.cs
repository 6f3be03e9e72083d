/*
 * Names the recording state "Second", the prefix of its journal lines.
 */
namespace Game.Tests.Enemies.NPC;

public sealed class SecondTestState : RecordingStateAsset
{
    public override string GetStateKey() => "Second";
}
