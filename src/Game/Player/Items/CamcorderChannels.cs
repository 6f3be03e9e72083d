using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>
/// The camcorder's two-channel audio level meter: each channel a row of segment images lit from the first up to the
/// level, in the normal colour, then the medium and the high colour from their indexes on, the rest dimmed.
/// </summary>
public partial class CamcorderChannels : Component
{
    /// <summary>The transform whose images (its own included) are the left channel's segments, in hierarchy order.</summary>
    public Transform? LeftChannel;

    /// <summary>The same for the right channel.</summary>
    public Transform? RightChannel;

    /// <summary>The first segment in the medium colour.</summary>
    public uint MediumColorIndex = 10;

    /// <summary>The first segment in the high colour.</summary>
    public uint HighColorIndex = 18;

    public Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color NormalColor = Color.White;
    public Color MediumColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public Color HighColor = new(1f, 0f, 0f, 1f);

    private Image[] leftChannelParts = [];
    private Image[] rightChannelParts = [];

    /// <summary>A channel's segments.</summary>
    public IReadOnlyList<Image> Parts(Channel channel) => channel == Channel.Left ? leftChannelParts : rightChannelParts;

    protected override void OnCreate()
    {
        leftChannelParts = LeftChannel.IsAlive() ? [.. LeftChannel.GetComponentsInChildren<Image>(includeInactive: true)] : [];
        rightChannelParts = RightChannel.IsAlive() ? [.. RightChannel.GetComponentsInChildren<Image>(includeInactive: true)] : [];
    }

    /// <summary>Shows a channel's level, 0..1; nothing while the meter is hidden.</summary>
    public void SetChannelValue(Channel channel, float value)
    {
        if (!GameObject.ActiveInHierarchy) return;
        var parts = channel == Channel.Left ? leftChannelParts : rightChannelParts;
        var lit = (int)MathF.Ceiling(Maths.Clamp01(value) * parts.Length);
        for (var i = 0; i < parts.Length; i++)
            parts[i].Color = i >= lit ? DisabledColor : i >= HighColorIndex ? HighColor : i >= MediumColorIndex ? MediumColor : NormalColor;
    }
}
