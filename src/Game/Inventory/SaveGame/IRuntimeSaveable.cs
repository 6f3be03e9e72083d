namespace Vesk.Runtime;

/// <summary>A saveable that can live on instances of object templates spawned while playing.</summary>
public interface IRuntimeSaveable : ISaveable
{
    UniqueID UniqueID { get; set; }
}
