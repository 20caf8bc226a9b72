using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>
/// The gift box's animation and what it tells: while active it listens to the box's animation events and, for the
/// opening's "reward", calls <see cref="onReward"/> (other events are ignored). The box goes dark while it plays
/// "box-black".
/// </summary>
public sealed class GiftBoxHandler : Component
{
    /// <summary>The dark tint of a box closed for the day.</summary>
    public static readonly Color ClosedTint = new(0.35f, 0.3f, 0.3f, 0.85f);

    /// <summary>Runs at the opening's "reward" event.</summary>
    public Action? onReward;

    private CharacterAnimation? _animation;
    private Image? _image;

    /// <summary>The box's animation.</summary>
    public CharacterAnimation? Animation => _animation ??= GetComponent<CharacterAnimation>();

    /// <summary>Plays <paramref name="clip"/> (one of <see cref="GiftBoxClips"/>).</summary>
    public void Play(string clip, bool loop, float speed = 1f)
    {
        if (Animation is not { } animation) return;
        if (animation.CurrentAnimation == clip && animation.IsPlaying && loop) return;
        animation.Play(clip, loop, speed);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _image ??= GetComponent<Image>();
        if (Animation is not { } animation) return;
        animation.AnimationEvent += OnEvent;
        animation.AnimationStarted += OnStarted;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_animation is null) return;
        _animation.AnimationEvent -= OnEvent;
        _animation.AnimationStarted -= OnStarted;
    }

    private void OnEvent(string name)
    {
        if (string.Equals(name, GiftBoxClips.RewardEvent, StringComparison.Ordinal)) onReward?.Invoke();
    }

    private void OnStarted(string name)
    {
        if (_image is not null) _image.Color = string.Equals(name, GiftBoxClips.Black, StringComparison.Ordinal) ? ClosedTint : Color.White;
    }
}
