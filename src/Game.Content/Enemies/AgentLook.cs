using Engine;

namespace Game.Content.Enemies;

/// <summary>The colours an agent's body of boxes is painted in.</summary>
public sealed record AgentLook(string Name, Color Coat, Color Legs, Color Skin)
{
    /// <summary>A grey-white orderly's coat over dark trousers.</summary>
    public static AgentLook Orderly { get; } = new("Orderly", new Color(0.8f, 0.8f, 0.76f), new Color(0.16f, 0.17f, 0.18f), new Color(0.6f, 0.55f, 0.52f));

    /// <summary>A faded pale-blue nurse's dress over white stockings.</summary>
    public static AgentLook Nurse { get; } = new("Nurse", new Color(0.34f, 0.46f, 0.52f), new Color(0.62f, 0.62f, 0.6f), new Color(0.58f, 0.52f, 0.5f));

    /// <summary>A washed-out green patient's gown over bare legs.</summary>
    public static AgentLook Patient { get; } = new("Patient", new Color(0.56f, 0.64f, 0.58f), new Color(0.62f, 0.56f, 0.53f), new Color(0.64f, 0.58f, 0.55f));

    /// <summary>A porter's brown work coat over dark trousers.</summary>
    public static AgentLook Porter { get; } = new("Porter", new Color(0.42f, 0.32f, 0.22f), new Color(0.2f, 0.18f, 0.16f), new Color(0.6f, 0.52f, 0.47f));

    /// <summary>A ward attendant's grey tunic over grey trousers.</summary>
    public static AgentLook Attendant { get; } = new("Attendant", new Color(0.5f, 0.52f, 0.54f), new Color(0.3f, 0.31f, 0.33f), new Color(0.57f, 0.52f, 0.5f));

    /// <summary>The two night watchmen at the far corridor's end, in dark-blue coats.</summary>
    public static AgentLook Watchman { get; } = new("Watchman", new Color(0.16f, 0.2f, 0.32f), new Color(0.12f, 0.12f, 0.14f), new Color(0.58f, 0.52f, 0.5f));

    public static AgentLook SecondWatchman { get; } = Watchman with { Name = "Second Watchman" };

    /// <summary>A night guard's navy jacket over grey trousers.</summary>
    public static AgentLook Guard { get; } = new("Guard", new Color(0.14f, 0.17f, 0.27f), new Color(0.3f, 0.3f, 0.32f), new Color(0.56f, 0.5f, 0.47f));

    /// <summary>A warden's brown coat over dark trousers.</summary>
    public static AgentLook Warden { get; } = new("Warden", new Color(0.36f, 0.24f, 0.14f), new Color(0.13f, 0.12f, 0.12f), new Color(0.6f, 0.53f, 0.49f));
}
