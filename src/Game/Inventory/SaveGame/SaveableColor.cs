namespace Vesk.Runtime;

/// <summary>The saved shape of a colour: a JSON object with the real members "r", "g", "b" and "a".</summary>
public record struct SaveableColor(float r, float g, float b, float a);
