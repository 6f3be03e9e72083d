/*
 * Names the recording state "First", the prefix of its journal lines.
 */
namespace Game.Tests.Enemies.NPC;

public sealed class FirstTestState : RecordingStateAsset
{
    public override string GetStateKey() => "First";
}
