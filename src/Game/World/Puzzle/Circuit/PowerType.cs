namespace Vesk.Runtime;

/// <summary>What terminal a circuit cell carries.</summary>
public enum PowerType
{
    None = 0,
    Output = 1,
    Input = 2,
}
