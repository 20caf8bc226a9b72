using TasteTrail.Engine.Core;
using TasteTrail.Level;

namespace TasteTrail.Tutorial;

/// <summary>
/// The chef's words in a level outside the guided steps (a level's one-time hint, the first booster's
/// explanation): the talk bubble types its text while the level is held (<see cref="PauseReason.Tutorial"/>); the
/// first tap anywhere completes the text, the next closes the bubble and lets the level go on. For
/// <see cref="TutorialGuide.LockSeconds"/> after it appears no tap counts, so a tap meant for the kitchen does not
/// close it unread.
/// </summary>
public sealed class LevelTalk : Component
{
    /// <summary>The talk's object name in the gameplay scene.</summary>
    public const string ObjectName = "[Root]LevelTalk";

    private LevelContext? _level;
    private TutorialGuide? _guide;
    private bool _holding;
    private Action? _closed;

    /// <summary>The bubble (null once closed).</summary>
    public TutorialTalk? Talk => _guide?.Talk;

    /// <summary>The guide that carries the bubble.</summary>
    public TutorialGuide? Guide => _guide;

    /// <summary>True while the talk holds the level.</summary>
    public bool IsHoldingLevel => _holding;

    /// <summary>Shows <paramref name="text"/> over <paramref name="level"/>, under <paramref name="root"/> (the
    /// level's root); <paramref name="closed"/> runs once the player closed it.</summary>
    public static LevelTalk Show(LevelContext level, GameObject root, string text, Action? closed = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(root);
        var obj = new GameObject(ObjectName, root);
        obj.Transform.Stretch();
        var talk = obj.AddComponent<LevelTalk>();
        talk._level = level;
        talk._closed = closed;
        talk._guide = TutorialGuide.Build(obj);
        talk.Hold(true);
        // The level stands still under the words: the dim says so.
        talk._guide.DimAll();
        talk._guide.Say(text ?? string.Empty, talk.Close);
        talk._guide.LockTaps();
        return talk;
    }

    private void Close()
    {
        Hold(false);
        _guide?.Close();
        var closed = _closed;
        _closed = null;
        GameObject.Destroy(GameObject);
        closed?.Invoke();
    }

    private void Hold(bool on)
    {
        if (_holding == on || _level is null) return;
        _holding = on;
        if (on) _level.Clock.Reasons.Add(PauseReason.Tutorial);
        else _level.Clock.Reasons.Remove(PauseReason.Tutorial);
    }
}
