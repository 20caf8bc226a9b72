using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Meta.LuckyWheel;

namespace TasteTrail.Tutorial;

/// <summary>
/// The lucky wheel's guide, once per player (kept as "tutorial_daily_lucky_spin"), on a visit of the level map after
/// the tutorial while the wheel's free spin is ready (the guide never leads to a spin that costs): the chef points at
/// the dock's wheel button; the tap opens the wheel, and after <see cref="CardGap"/> the guide points at the free spin.
/// From the tap until then nothing takes taps (the window is still coming in); the guide ends, letting everything go,
/// when the wheel turns or the window closes. Should the free spin be gone by then, it ends with the wheel open.
/// </summary>
public sealed class LuckyWheelTutorial(TutorialController tutorial, GameObject? after) : MapFeatureTutorial(tutorial, after)
{
    /// <summary>The guide's object name.</summary>
    public const string ObjectName = "[Root]LuckySpin";

    /// <summary>The preference that is 1 once the guide has run.</summary>
    public const string DoneKey = "tutorial_daily_lucky_spin";

    /// <summary>What the chef says at the wheel's button.</summary>
    public const string Text = "Looks like your luck, let's try spinning fortune wheel to get special rewards.";

    /// <summary>What the chef says at the free spin.</summary>
    public const string SpinText = "Tap Free to spin the wheel!";

    /// <summary>Seconds the wheel's window takes to come in before the guide points at its spin.</summary>
    public const float CardGap = 0.75f;

    private MiniGameController? _wheel;
    private float _wait;
    private bool _atSpin;
    private int _spunBefore;

    /// <inheritdoc/>
    protected override string StoredKey => DoneKey;

    /// <inheritdoc/>
    protected override string ButtonPath => "LuckyWheel/Button";

    /// <inheritdoc/>
    protected override string ButtonText => Text;

    /// <inheritdoc/>
    protected override string PopupId => MiniGameController.PopupId;

    /// <inheritdoc/>
    protected override bool IsReady => SpinCooldown.Instance is not { IsFreeSpinReady: false };

    /// <inheritdoc/>
    protected override void WindowOpened()
    {
        Guide!.SetBlocking(true);
        _wait = CardGap;
        _atSpin = false;
    }

    /// <inheritdoc/>
    protected override void InWindow(PopupController popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var wheel = _wheel ??= popups.GetPopup(MiniGameController.PopupId)?.GetComponent<MiniGameController>();
        if (_atSpin)
        {
            // The guide's tap turned the wheel (or a key did): the wheel takes it from here.
            if (wheel is null || wheel.Granted != _spunBefore || wheel.game is { IsBusy: true }) Stop();
            return;
        }
        _wait -= GuideTime.Delta;
        if (_wait > 0) return;
        var spin = wheel?.spinButton;
        if (wheel is null || spin is not { Interactable: true, GameObject.ActiveInHierarchy: true } || !(SpinCooldown.Instance?.IsFreeSpinReady ?? true))
        {
            Stop();
            return;
        }
        _spunBefore = wheel.Granted;
        Guide!.SetBlocking(false);
        Guide.Point(spin.GameObject);
        Guide.Say(SpinText);
        _atSpin = true;
    }
}
