namespace Engine.Device;

/// <summary>Anisotropic texture filtering.</summary>
public enum AnisotropicMode
{
    Off = 0,
    PerTexture = 1,
    ForcedOn = 2,
}
