using Engine;

public partial class TorvaAI
{
    /// <summary>A death asked for while a link was crossed, run once the agent has landed.</summary>
    public struct OffMeshDeath
    {
        public bool isCalled;

        public bool callOthers;

        public GameObject? enemy;

        public bool comingFromDeathDoll;
    }
}
