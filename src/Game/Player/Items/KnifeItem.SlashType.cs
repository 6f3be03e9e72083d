namespace Vesk.Runtime;

public partial class KnifeItem
{
    /// <summary>One slash: the animator's attack type, and the angle and flag of its line in the editor's drawing.</summary>
    public struct SlashType
    {
        public ushort AttackIndex;
        public float AttackAngle;
        public bool Visualize;
    }
}
