using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Meta.Rewards;

/// <summary>
/// The map's free-cupcake button, a view of the run's timer (<see cref="TimedRewardsBooster"/>): the countdown under it,
/// or "Claim" once the wait is over (the button then turns green and pulses), and the cupcakes held. A press claims when
/// it can (five cupcakes fly out of the button), and otherwise says why not in the notice window.
/// </summary>
public sealed class TimedRewardsInterfaceBooster : Component
{
    /// <summary>The caption once a claim can be made.</summary>
    public const string ClaimText = "Claim";

    public Button? buttonClaim;
    public Label? textInfo;
    public Label? currentCupCakeBooster;
    public GameObject? iconCupCakeBooster;
    public GameObject? tranformSpawnItemCupCake;
    public UINotification? notification;

    /// <summary>The button's colours while waiting and once a claim can be made.</summary>
    public Color waitTop, waitBottom, claimTop, claimBottom;

    /// <summary>The claim's sound.</summary>
    public AudioStructSe audioClaimCupcake = new(SoundNameSe.GetCupcake);

    private TimedRewardsBooster? _timer;
    private long _shownSeconds = -2;
    private int _shownCount = -1;
    private bool _shownClaim;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _timer = TimedRewardsBooster.Instance;
        if (_timer is not null) _timer.onCanClaim += ShowClaimable;
        _shownSeconds = -2;
        _shownCount = -1;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_timer is not null) _timer.onCanClaim -= ShowClaimable;
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    private void ShowClaimable() => Refresh();

    // The caption and the count, written only when they change (once a second while waiting).
    private void Refresh()
    {
        var timer = _timer;
        bool claim = timer is { IsReady: true, CanClaim: true };
        long seconds = timer is { IsReady: true } && !claim ? (long)Math.Ceiling(timer.timer.TotalSeconds) : -1;
        if (claim != _shownClaim || seconds != _shownSeconds)
        {
            if (claim != _shownClaim || _shownSeconds == -2) SetLook(claim);
            _shownClaim = claim;
            _shownSeconds = seconds;
            if (textInfo is not null) textInfo.Text = claim ? ClaimText : seconds < 0 ? "--:--:--" : TimedRewardsBooster.Countdown(timer!.timer);
        }
        int count = BoosterManager();
        if (count != _shownCount && currentCupCakeBooster is not null && !_countPending)
        {
            _shownCount = count;
            currentCupCakeBooster.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static int BoosterManager() => Boosters.BoosterManager.Instance?.Count(PlayPreferentsData.CupcakeBooster) ?? 0;

    private void SetLook(bool claim)
    {
        if (buttonClaim?.GameObject.GetComponent<Panel>() is { } face)
        {
            face.Color = claim ? claimTop : waitTop;
            face.BottomColor = claim ? claimBottom : waitBottom;
        }
        if (buttonClaim is null) return;
        var t = buttonClaim.Transform;
        t.DOKill();
        t.LocalScale = System.Numerics.Vector2.One;
        if (claim) t.DOScale(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private bool _countPending;

    /// <summary>The button: claims the cupcakes, or tells why it cannot.</summary>
    public void OnClaim()
    {
        if (_timer is null) return;
        var result = _timer.TryClaim(out int added);
        switch (result)
        {
            case CupcakeClaim.Claimed:
                PlayClaim(added);
                break;
            case CupcakeClaim.AtCap:
                notification?.Show("Cupcake jar full", string.Create(CultureInfo.InvariantCulture,
                    $"You already have {BoosterManager()} cupcakes, as many as the jar holds. Use some in a level, then come back for more."), "cupcake");
                break;
            case CupcakeClaim.Waiting:
                notification?.Show("Free cupcakes", "The oven is still baking your next " + TimedRewardsBooster.CupcakesPerClaim.ToString(CultureInfo.InvariantCulture)
                    + " free cupcakes. They are ready in " + TimedRewardsBooster.Countdown(_timer.timer) + ".", "cupcake");
                break;
            default:
                notification?.Show("Free cupcakes", "Checking the time... try again in a moment.", "clock");
                break;
        }
        Refresh();
    }

    // Five cupcakes rise from the button and fade; the count under it changes once they have gone.
    private void PlayClaim(int added)
    {
        SoundManager.Instance?.PlaySoundEffect(audioClaimCupcake);
        _countPending = true;
        Tween.DelayedCall(this, 0.5f, () =>
        {
            _countPending = false;
            _shownCount = -1;
            Refresh();
        }, unscaled: true);
        if (iconCupCakeBooster is null || tranformSpawnItemCupCake is null || GameHost.Current is null) return;
        int copies = Math.Max(1, Math.Min(added, TimedRewardsBooster.CupcakesPerClaim));
        for (int i = 0; i < copies; i++)
        {
            int index = i;
            Tween.DelayedCall(this, 0.2f + 0.1f * i, () => Fly(index), unscaled: true);
        }
    }

    private void Fly(int index)
    {
        if (iconCupCakeBooster is null || tranformSpawnItemCupCake is null) return;
        var copy = GameObject.Clone(iconCupCakeBooster, tranformSpawnItemCupCake);
        copy.SetActive(true);
        var t = copy.Transform;
        t.AnchoredPosition = new System.Numerics.Vector2((index - 2) * 26, 10);
        t.DOAnchorPos(new System.Numerics.Vector2((index - 2) * 60, 210 + 20 * (index % 2)), 0.6f).SetEase(Ease.OutQuad).SetUpdate(true);
        if (copy.GetComponent<Image>() is { } image) image.DOFade(0, 0.6f).SetEase(Ease.InQuad).SetUpdate(true);
        // On unscaled time, as the flight: a stopped game clock must not leave copies behind.
        Tween.DelayedCall(copy, 0.6f, () => GameObject.Destroy(copy), unscaled: true);
    }
}
