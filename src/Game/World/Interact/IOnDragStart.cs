namespace Vesk.Runtime;

/// <summary>A carried object told when the player grabs it.</summary>
public interface IOnDragStart
{
    void OnDragStart();
}
