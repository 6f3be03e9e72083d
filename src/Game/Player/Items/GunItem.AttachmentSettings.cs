using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

public partial class GunItem
{
    /// <summary>The flashlight that can be fitted under the barrel.</summary>
    public sealed class AttachmentSettings
    {
        /// <summary>The attachment's model, shown once fitted.</summary>
        public GameObject? FlashlightAttachment;

        /// <summary>Its light, switched with the flashlight action.</summary>
        public Light? FlashlightLight;

        public SoundClip? SwitchSound;
    }
}
