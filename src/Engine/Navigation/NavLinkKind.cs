namespace Engine.Navigation;

/// <summary>How an agent crosses an off-mesh link.</summary>
public enum NavLinkKind
{
    Jump,
    Teleport,
    Ladder,
}
