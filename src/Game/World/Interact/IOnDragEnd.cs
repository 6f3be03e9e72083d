namespace Vesk.Runtime;

/// <summary>A carried object told when the player lets it go.</summary>
public interface IOnDragEnd
{
    void OnDragEnd();
}
