using TasteTrail.Engine.Animation;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>The daily gift box's animations: waiting to be opened, opening (with its "reward" moment), opened, and
/// closed for the day.</summary>
public static class GiftBoxClips
{
    public const string Idle = "box-idle";
    public const string Open = "box-open";
    public const string Done = "box-done";
    public const string Black = "box-black";

    /// <summary>The event of the opening at which the gift pays.</summary>
    public const string RewardEvent = "reward";

    /// <summary>Speeds the clips are played at.</summary>
    public const float OpenSpeed = 1.2f, DoneSpeed = 0.9f;

    /// <summary>The four clips, moving the box itself.</summary>
    public static IReadOnlyList<AnimationClip> All() =>
    [
        new AnimationClip(Idle, 1.4f).Tilt(".", 6, 1).Bob(".", 12, 1),
        new AnimationClip(Open, 1.1f).Shake(".", 16, 9).Squash(".", 0.12f, 3).Tilt(".", 10, 4).Event(0.95f, RewardEvent),
        new AnimationClip(Done, 1.6f).Bob(".", 8, 1).Squash(".", 0.05f, 1),
        new AnimationClip(Black, 0.5f),
    ];
}
