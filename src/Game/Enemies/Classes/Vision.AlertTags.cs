using Engine;

namespace TorvaAISpace;

public sealed partial class Vision
{
    /// <summary>A tag that alerts the agent: the behaviour of state <c>sawAlertTag</c> for it, and the tag the seen object gets instead.</summary>
    public sealed class AlertTags
    {
        public string alertTag = string.Empty;

        /// <summary>The behaviour that runs in state <c>sawAlertTag</c> for this tag.</summary>
        public Component? behaviourScript;

        /// <summary>The tag the seen object gets, so it does not alert again; "Untagged" when empty.</summary>
        public string fallBackTag = string.Empty;
    }
}
