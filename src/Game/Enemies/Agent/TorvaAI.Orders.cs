/// <summary>The patrol orders the frame itself touches.</summary>
public partial class TorvaAI
{
    /// <summary>Drops a pending move order; the frame calls it in every state but the patrol's, so an order does not survive a chase.</summary>
    public virtual void IgnoreMoveToLocation()
    {
        if (!movedToLocation) return;
        movedToLocation = false;
        ignoreMoveToLocation = true;
        stayAlertUntilPos = false;
    }
}
