public partial class TorvaAI
{
    /// <summary>The agent's states; behaviours and add-ons read and compare them.</summary>
    public enum State
    {
        normal = 0,
        alert = 1,
        attack = 2,
        goingToCover = 3,
        sawAlertTag = 4,
        returningToAlert = 5,
        surprised = 6,
        distracted = 7,
        hit = 8,
        death = 9,
        spareState = 10,
    }
}
