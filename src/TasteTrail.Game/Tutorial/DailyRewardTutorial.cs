using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;

namespace TasteTrail.Tutorial;

/// <summary>
/// The daily reward's guide, once per player (kept as "tutorial_daily_reward"), on the level map once the player has
/// come far enough (<see cref="FromLevel"/> open): the guide points at the dock's Daily button, then at Claim in the
/// calendar. When the calendar has nothing to claim today the guide ends with the calendar open. Waits until no window
/// is open and the map has shown what the last level left.
/// </summary>
public sealed class DailyRewardTutorial : Component
{
    /// <summary>The guide's object name.</summary>
    public const string ObjectName = "[Root]DailyReward";

    /// <summary>The preference that is 1 once the guide has run.</summary>
    public const string DoneKey = "tutorial_daily_reward";

    /// <summary>The highest open level (from 0) from which the guide runs.</summary>
    public const int FromLevel = 4;

    /// <summary>Seconds the calendar takes to come in before the guide points at Claim.</summary>
    public const float CardGap = 0.75f;

    /// <summary>What the chef says at the Daily button.</summary>
    public const string ButtonText = "A gift waits for you every day! Tap Daily.";

    /// <summary>What the chef says at Claim.</summary>
    public const string ClaimText = "Tap Claim to collect today's gift.";

    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;

    private enum Phase { Waiting, Button, CardComing, Claim, Done }

    /// <summary>The guide this tutorial draws.</summary>
    public TutorialGuide? Guide => _guide;

    /// <summary>True when the guide is due for this player: the tutorial runs this run, the guide has not run, and
    /// <see cref="FromLevel"/> is open.</summary>
    public static bool IsDue(Engine.Storage.Preferences preferences, TutorialController tutorial)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(tutorial);
        if (tutorial.IsSkipTutorial || tutorial.IsFirstLevelAhead || preferences.GetInt(DoneKey, 0) != 0) return false;
        return Save.GameplayLoader.Instance is { } loader && loader.GetMaxLevelUnlock() >= FromLevel;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject);
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null || AllManage.Instance?.IsLoading() == true) return;
        bool open = popups.isActive(DailyRewardsInterface.PopupId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0) return;
                var button = menu.dock?.GameObject.Find("DailyReward/Button");
                if (button is not { ActiveInHierarchy: true })
                {
                    _log?.LogWarning("The map has no Daily button to point at; the daily reward's guide waits for another day");
                    Stop();
                    return;
                }
                GameHost.Current?.Preferences.SetInt(DoneKey, 1);
                GameHost.Current?.Preferences.Save();
                _guide.Point(button);
                _guide.Say(ButtonText);
                _phase = Phase.Button;
                return;
            case Phase.Button:
                if (!open)
                {
                    // Another window came up over the map (a notice): the guide steps back until it is put away.
                    if (popups.OpenCount > 0)
                    {
                        _guide.Clear();
                        _phase = Phase.Waiting;
                    }
                    return;
                }
                _guide.Clear();
                _guide.SetBlocking(true);
                _wait = CardGap;
                _phase = Phase.CardComing;
                return;
            case Phase.CardComing:
                _wait -= GuideTime.Delta;
                if (_wait > 0) return;
                var claim = popups.GetPopup(DailyRewardsInterface.PopupId)?.GetComponent<DailyRewardsInterface>()?.buttonClaim;
                // Nothing to claim today (or the calendar was closed): the player has seen where the gifts are.
                if (!open || claim is not { Interactable: true, GameObject.ActiveInHierarchy: true })
                {
                    Stop();
                    return;
                }
                _guide.SetBlocking(false);
                _guide.Point(claim.GameObject);
                _guide.Say(ClaimText);
                _phase = Phase.Claim;
                return;
            case Phase.Claim:
                var pressed = popups.GetPopup(DailyRewardsInterface.PopupId)?.GetComponent<DailyRewardsInterface>()?.buttonClaim;
                if (!open || pressed is not { Interactable: true }) Stop();
                return;
        }
    }

    private void Stop()
    {
        _phase = Phase.Done;
        _guide?.Close();
        GameObject.Destroy(GameObject);
    }
}
