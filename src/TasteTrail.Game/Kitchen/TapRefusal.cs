using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tweening;
using TasteTrail.Sound;

namespace TasteTrail.Kitchen;

/// <summary>
/// The answer to a tap the kitchen cannot take (a dish nobody waits for, a cooker whose food is not ready, a full
/// tray): the tapped thing wobbles "no" and a soft cue plays, so a new player learns the tap was seen and why nothing
/// moved. It only shows: what the tap does to the level stays as it was. A wobble turns the object and never moves it,
/// so it cannot fight a dish's flight or a tray's placing.
/// </summary>
public sealed class TapRefusal : Component
{
    /// <summary>How far the wobble turns (degrees), for how long and how often.</summary>
    public const float Degrees = 9f, Duration = 0.32f;

    /// <summary>Swings of the wobble.</summary>
    public const int Vibrato = 6;

    private Tweener? _wobble;

    /// <summary>Refusals this object has shown.</summary>
    public int Shown { get; private set; }

    /// <summary>True while the wobble plays.</summary>
    public bool IsWobbling => _wobble is { IsActive: true, IsPlaying: true };

    /// <summary>Shows that <paramref name="target"/> refused a tap.</summary>
    public static void Show(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        var refusal = target.GetComponent<TapRefusal>() ?? target.AddComponent<TapRefusal>();
        refusal.Play();
    }

    private void Play()
    {
        Shown++;
        // One wobble per object, replayed: a repeated refusal allocates nothing.
        if (_wobble is { IsActive: true } kept) kept.Restart();
        else _wobble = Transform.DOPunchRotation(Degrees, Duration, Vibrato, 0.5f).SetAutoKill(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.TapRefused);
    }
}
