using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

public partial class FuseboxPuzzle
{
    /// <summary>One fuse slot: the fuse shown while inserted, the slot's light and lamp, and whether it holds a fuse.</summary>
    public sealed class FuseElement
    {
        /// <summary>The fuse, shown only while inserted.</summary>
        public GameObject? FuseObject;

        public Light? FuseLight;

        /// <summary>The slot's lamp; its own material glows while a fuse is in.</summary>
        public MeshRenderer? LightRenderer;

        /// <summary>Whether the slot holds a fuse; designers set the starting state.</summary>
        public bool IsInserted;
    }
}
