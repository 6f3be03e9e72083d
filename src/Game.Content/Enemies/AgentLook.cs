using Engine;

namespace Game.Content.Enemies;

/// <summary>The colours an agent's body of boxes is painted in.</summary>
public sealed record AgentLook(string Name, Color Coat, Color Legs, Color Skin)
{
    /// <summary>A grey-white orderly's coat over dark trousers.</summary>
    public static AgentLook Orderly { get; } = new("Orderly", new Color(0.8f, 0.8f, 0.76f), new Color(0.16f, 0.17f, 0.18f), new Color(0.6f, 0.55f, 0.52f));

    /// <summary>A faded pale-blue nurse's dress over white stockings.</summary>
    public static AgentLook Nurse { get; } = new("Nurse", new Color(0.34f, 0.46f, 0.52f), new Color(0.62f, 0.62f, 0.6f), new Color(0.58f, 0.52f, 0.5f));

    /// <summary>A night guard's navy jacket over grey trousers.</summary>
    public static AgentLook Guard { get; } = new("Guard", new Color(0.14f, 0.17f, 0.27f), new Color(0.3f, 0.3f, 0.32f), new Color(0.56f, 0.5f, 0.47f));

    /// <summary>A warden's brown coat over dark trousers.</summary>
    public static AgentLook Warden { get; } = new("Warden", new Color(0.36f, 0.24f, 0.14f), new Color(0.13f, 0.12f, 0.12f), new Color(0.6f, 0.53f, 0.49f));
}
