namespace Vesk.Runtime;

/// <summary>One of six signed axes.</summary>
public enum Axis
{
    X = 0,
    X_Negative = 1,
    Y = 2,
    Y_Negative = 3,
    Z = 4,
    Z_Negative = 5,
}
