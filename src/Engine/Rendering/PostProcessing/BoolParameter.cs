namespace Engine.Rendering;

/// <summary>A switch: takes the volume's value when its weight is above 0.</summary>
public sealed class BoolParameter(bool value, bool overrideState = false) : VolumeParameter<bool>(value, overrideState);
