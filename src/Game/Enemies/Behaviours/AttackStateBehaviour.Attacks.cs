namespace TorvaAISpace;

public partial class AttackStateBehaviour
{
    /// <summary>One attack: its animation and cross-fade, how long it lasts, and the attack sound it may play.</summary>
    public sealed class Attacks
    {
        public string? attackAnim;

        /// <summary>Seconds the attack lasts.</summary>
        public float attackDuration;

        public float animT;

        public bool useAudio;

        /// <summary>The index of its clip among the agent's attack sounds.</summary>
        public int audioIndex;
    }
}
