using Engine;
using Engine.UI;

namespace Vesk.Runtime;

/// <summary>Colours a row of images after a radio's choice: the image at the choice's position is lit.</summary>
public sealed class OptionIndicator : Component
{
    /// <summary>The images, one per choice.</summary>
    public Image[] Indicators = [];

    /// <summary>The colour of the image at the choice.</summary>
    public Color EnabledColor = Color.White;

    /// <summary>The colour of the others.</summary>
    public Color DisabledColor = Color.White;

    /// <summary>Lights the image at the index and dims the others (bound to a radio's change event).</summary>
    public void SetIndicator(int index)
    {
        for (var i = 0; i < Indicators.Length; i++)
            if (Indicators[i].IsAlive()) Indicators[i].Color = i == index ? EnabledColor : DisabledColor;
    }
}
