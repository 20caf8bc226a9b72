using System.Numerics;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Level.Events;

namespace TasteTrail.Level;

/// <summary>
/// What the level has earned so far: the coins collected, the main mission's progress (coins in a coin level, the
/// likes or dishes the coins carry in the others), the sub-task counts, and the coins still on the counter or in
/// flight. The mission icon bounces at every gain.
/// </summary>
public sealed class LevelScore
{
    private readonly GameManager _level;
    private readonly List<CoinCs> _coins = new(LevelPools.CoinsWarmedUp * 2);
    private readonly List<CoinCs> _coinScratch = new(LevelPools.CoinsWarmedUp * 2);
    private readonly Action _comboBonusCoins;
    private Tween? _iconBounce;

    internal LevelScore(GameManager level)
    {
        _level = level;
        _comboBonusCoins = PayComboBonus;
    }

    /// <summary>Coins collected in this level.</summary>
    public int CoinInGame { get; private set; }

    /// <summary>The main mission's progress; the top bar follows it.</summary>
    public readonly ReactiveProperty<int> mainMissionValueInGame = new(0);

    /// <summary>The sub-task counts.</summary>
    public int CurrentSubTaskInGame_1, CurrentSubTaskInGame_2;

    /// <summary>Coins dropped and not yet collected.</summary>
    public IReadOnlyList<CoinCs> ActiveCoins => _coins;

    /// <summary>The bonus a delivery passes to the combo: the bonus coins of the step it reached.</summary>
    public Action ComboBonusCoins => _comboBonusCoins;

    private void PayComboBonus()
    {
        var combo = _level.comboBonus?.CurrentCombo ?? EComboValue.None;
        int step = combo switch { EComboValue.Combo1 => 0, EComboValue.Combo2 => 1, EComboValue.Combo3 => 2, _ => -1 };
        if (step < 0) return;
        ComboCoins += ComboControl.BonusCoins[step];
        AddGold(ComboControl.BonusCoins[step]);
    }

    internal void RegisterCoin(CoinCs coin) => _coins.Add(coin);

    internal void UnregisterCoin(CoinCs coin) => _coins.Remove(coin);

    /// <summary>Adds coins to the level; in a coin level they count towards the main mission too.</summary>
    public void AddGold(int amount)
    {
        CoinInGame += amount;
        if (_level.mainMission == MAIN_MISSION.COIN) mainMissionValueInGame.Value += amount;
        BounceMissionIcon();
        _level.Context.Events.Publish(new LevelEvent(LevelEventKind.CoinsCollected) { Level = _level.level, Amount = amount });
        CheckGoalReached();
    }

    /// <summary>Adds likes or dishes a collected coin carries (like and dish levels).</summary>
    public void AddMainMissionProgress(int value)
    {
        if (value == 0 || _level.mainMission == MAIN_MISSION.COIN) return;
        mainMissionValueInGame.Value += value;
        BounceMissionIcon();
        CheckGoalReached();
    }

    /// <summary>Coins of this play that came from combo bonuses (part of <see cref="CoinInGame"/>).</summary>
    public int ComboCoins { get; private set; }

    /// <summary>Dishes customers accepted in this play.</summary>
    public int DishesServed { get; private set; }

    /// <summary>True once the main mission's target was met in this play.</summary>
    public bool GoalReached { get; private set; }

    // The first time the target is met the player is told at once, while the level goes on: the win itself waits for
    // the last customer (or the clock), so without this moment the goal would pass unnoticed.
    private void CheckGoalReached()
    {
        if (GoalReached || _level.MainMissionValue <= 0 || mainMissionValueInGame.Value < _level.MainMissionValue) return;
        GoalReached = true;
        _level.Context.Events.Publish(new LevelEvent(LevelEventKind.GoalReached) { Level = _level.level, Amount = mainMissionValueInGame.Value });
        _level.TopBar.ShowGoalReached();
    }

    private void BounceMissionIcon()
    {
        var icon = _level.MainMissionIcon;
        if (icon is null) return;
        // One bounce per icon, made once and replayed: a coin landing mid-bounce starts it again from rest.
        if (_iconBounce is { IsActive: true } bounce && ReferenceEquals(bounce.Target, icon.Transform))
        {
            bounce.Restart();
            return;
        }
        _iconBounce?.Kill(complete: true);
        _iconBounce = icon.Transform.DOPunchScale(new Vector2(0.3f, 0.3f), 0.35f, 5, 0.6f).SetAutoKill(false);
    }

    /// <summary>Collects every coin still on the counter or in flight, now.</summary>
    public void ForceCollectCoin()
    {
        _coinScratch.Clear();
        _coinScratch.AddRange(_coins);
        for (int i = 0; i < _coinScratch.Count; i++) _coinScratch[i].Collect();
        _coinScratch.Clear();
    }

    /// <summary>The sub-task counts start where the level's entry says.</summary>
    internal void StartSubTasks(int first, int second)
    {
        CurrentSubTaskInGame_1 = Math.Max(0, first);
        CurrentSubTaskInGame_2 = Math.Max(0, second);
    }

    /// <summary>A customer accepted a dish: the sub-task counts rise.</summary>
    internal void OnDishAccepted(PRODUCT_TYPE dish)
    {
        DishesServed++;
        bool changed = false;
        if (dish == _level.ProductSubTask1) { CurrentSubTaskInGame_1++; changed = true; }
        if (dish == _level.ProductSubTask2) { CurrentSubTaskInGame_2++; changed = true; }
        if (changed) _level.LoadUiSubTaskProgress();
    }
}
