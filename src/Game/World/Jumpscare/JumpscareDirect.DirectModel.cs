using Engine;

namespace Vesk.Runtime;

public sealed partial class JumpscareDirect
{
    /// <summary>A scare model under the id the scares name it by.</summary>
    public sealed class DirectModel
    {
        public string ModelID = string.Empty;
        public GameObject? ModelObject;
    }
}
