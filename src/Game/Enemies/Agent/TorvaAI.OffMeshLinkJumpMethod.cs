public partial class TorvaAI
{
    /// <summary>How the agent crosses an off-mesh link that is not a ladder it climbs.</summary>
    public enum OffMeshLinkJumpMethod
    {
        /// <summary>Along a parabola of the jump height, over the jump duration.</summary>
        Parabola = 0,

        /// <summary>In a straight line at a steady speed.</summary>
        NormalSpeed = 1,

        /// <summary>At once, with the teleport events around it.</summary>
        Teleport = 2,
    }
}
