using Engine;

public partial class TorvaAI
{
    /// <summary>A death whose ragdoll comes after the death animation, pending.</summary>
    public struct DeathDollCallProps
    {
        public bool isCalled;

        public bool callOthers;

        public GameObject? enemy;
    }
}
