using System.Numerics;

public partial class TorvaAI
{
    /// <summary>The last forward move asked for, replayed every frame while a link is crossed.</summary>
    public struct LastMoveProps
    {
        public Vector3 location;

        public float moveSpeed;

        public float turnSpeed;
    }
}
