namespace Engine.UI;

/// <summary>
/// A component that tells layout groups how big its element wants to be. A negative value means "no opinion";
/// among the components of one object the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth => -1f;
    float PreferredWidth => -1f;
    float FlexibleWidth => -1f;
    float MinHeight => -1f;
    float PreferredHeight => -1f;
    float FlexibleHeight => -1f;
    int LayoutPriority => 0;
}
