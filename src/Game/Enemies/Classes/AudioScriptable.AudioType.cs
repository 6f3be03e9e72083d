/*
 * Numbers the kinds of sound; OnLoaded files its lists under their array positions, so each value
 * here must equal its list's position there, as SearchStart, 13, finds searchStart.
 */
namespace TorvaAISpace;

public sealed partial class AudioScriptable
{
    /// <summary>The kinds of sound set, each with its list.</summary>
    public enum AudioType
    {
        NormalState = 0,
        AlertState = 1,
        SurprisedState = 2,
        Attacks = 3,
        AttackIdle = 4,
        MoveToAttack = 5,
        Chase = 6,
        DuringShooting = 7,
        MoveToShoot = 8,
        GoingToCover = 9,
        ReturningToNormalState = 10,
        Distracted = 11,
        DistractionCheckLocation = 12,
        SearchStart = 13,
        SearchEnd = 14,
        ReturnPatrol = 15,
        Hit = 16,
        Death = 17,
        AlertTags = 18,
        Fleeing = 19,
        CompanionIdleAndWander = 20,
        CompanionOnFollow = 21,
        /// <summary>
        /// A kind added as 23 needs a list appended in OnLoaded, or GetAudios answers none.
        /// </summary>
        CompanionOnStop = 22,
    }
}
