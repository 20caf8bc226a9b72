using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// One level button on the map. Its state is fixed when it starts (and again by <see cref="Refresh"/>):
/// a won level is <see cref="StateMapLevel.Clear"/> with its stars, the level after the last won one is
/// <see cref="StateMapLevel.Battle"/> and pulses, the rest are <see cref="StateMapLevel.Locked"/>. Level 0
/// is the first to play, so it is never locked. A release that was a drag does nothing, a locked
/// button does nothing, a three-star level opens "notifilevel", any other opens "StartLevel".
/// </summary>
public sealed class MapLevel : BaseButton, IFocusTarget
{
    /// <summary>The three-star notice's identifier.</summary>
    public const string NotifyLevelId = "notifilevel";

    private static readonly Color StarOff = new(0.25f, 0.15f, 0.1f, 0.35f);
    private static readonly Color LockedFace = Color.FromHex("#B9A89A");

    /// <summary>The level's catalogue index; the label shows it plus one.</summary>
    public int level;

    /// <summary>The number label.</summary>
    public Label? number;

    /// <summary>The button's state.</summary>
    public StateMapLevel stateMap = StateMapLevel.Locked;

    /// <summary>The round face (restaurant colour, grey when locked).</summary>
    public Panel? face;

    /// <summary>The face colour of an open level.</summary>
    public Color openColor = Color.White;

    /// <summary>The lock picture.</summary>
    public GameObject? lockIcon;

    /// <summary>The three stars above the face.</summary>
    public readonly List<Image> stars = [];

    /// <summary>The glow ring of the level to play next.</summary>
    public GameObject? battleRing;

    /// <summary>The level list that opens the start screen.</summary>
    public UIShopPlay? shopPlay;

    private Tween? _pulse;

    /// <summary>The look the button shows: "lock", "inprocess", "1Star", "2Star" or "3Star".</summary>
    public string AnimationName { get; private set; } = string.Empty;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (number is not null) number.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>Works out the state from the profile and shows it.</summary>
    public void Refresh()
    {
        var loader = GameplayLoader.Instance;
        if (loader is null) return;
        bool won = loader.GetIsUnlockLevel(level);
        int star = level < loader.GetLevelData().levelData.Count ? loader.GetLevelData(level).star : 0;
        if (won)
        {
            stateMap = StateMapLevel.Clear;
            PlayStars(star);
        }
        else
        {
            stateMap = StateMapLevel.Locked;
            AnimationName = "lock";
        }
        if (!won && (level == 0 || loader.GetIsUnlockLevel(level - 1)))
        {
            stateMap = StateMapLevel.Battle;
            AnimationName = "inprocess";
        }
        Show(won ? star : 0);
    }

    private void PlayStars(int star)
    {
        if (star is >= 1 and <= 3) AnimationName = star.ToString(CultureInfo.InvariantCulture) + "Star";
    }

    private void Show(int star)
    {
        bool locked = stateMap == StateMapLevel.Locked;
        if (face is not null) face.Color = locked ? LockedFace : openColor;
        if (face is not null) face.BottomColor = (locked ? LockedFace : openColor).Shade(-0.22f);
        lockIcon?.SetActive(locked);
        if (number is not null) number.GameObject.SetActive(!locked);
        for (int i = 0; i < stars.Count; i++)
        {
            stars[i].GameObject.SetActive(!locked);
            stars[i].Color = i < star ? Color.White : StarOff;
        }
        battleRing?.SetActive(stateMap == StateMapLevel.Battle);
        _pulse?.Kill();
        _pulse = null;
        if (stateMap == StateMapLevel.Battle && battleRing is not null)
        {
            battleRing.Transform.LocalScale = System.Numerics.Vector2.One;
            _pulse = battleRing.Transform.DOScale(1.12f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    /// <summary>Seconds between two stars arriving.</summary>
    public const float StarArrivalGap = 0.3f;

    /// <summary>The map just after this level was won: the star the win lit drops in with its cue (with
    /// <paramref name="newStar"/>; a win that lit none makes the stars it has bounce), after <paramref name="delay"/>
    /// seconds. Returns the seconds until it is done.</summary>
    public float PlayStarArrival(bool newStar, float delay)
    {
        var loader = GameplayLoader.Instance;
        int star = loader is not null && level < loader.GetLevelData().levelData.Count ? Math.Clamp(loader.GetLevelData(level).star, 0, 3) : 0;
        if (stateMap != StateMapLevel.Clear || star == 0 || stars.Count < star) return 0;
        if (!newStar)
        {
            for (int i = 0; i < star; i++) stars[i].Transform.DOPunchScale(new System.Numerics.Vector2(0.35f, 0.35f), 0.4f, 4, 0.6f).SetDelay(delay + i * 0.08f).SetUpdate(true);
            return delay + 0.6f;
        }
        var lit = stars[star - 1];
        // Dark until it lands, so the player sees which star this win added.
        lit.Color = StarOff;
        lit.Transform.LocalScale = new System.Numerics.Vector2(2.6f, 2.6f);
        lit.Transform.DOScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
        Tween.DelayedCall(GameObject, delay + 0.15f, () =>
        {
            lit.Color = Color.White;
            Sound.SoundManager.Instance?.PlaySoundEffect(star switch { 1 => Sound.SoundNameSe.Star1, 2 => Sound.SoundNameSe.Star2, _ => Sound.SoundNameSe.Star3 });
        }, unscaled: true);
        return delay + 0.6f;
    }

    /// <summary>The map just after the level before this one was first won: the lock pops off and the button bounces
    /// open, after <paramref name="delay"/> seconds.</summary>
    public void PlayOpening(float delay)
    {
        if (stateMap == StateMapLevel.Locked || lockIcon is null) return;
        var icon = lockIcon;
        icon.SetActive(true);
        icon.Transform.LocalScale = System.Numerics.Vector2.One;
        icon.Transform.DOPunchScale(new System.Numerics.Vector2(0.25f, 0.25f), 0.3f, 4, 0.5f).SetDelay(delay).SetUpdate(true);
        icon.Transform.DOScale(0f, 0.25f).SetEase(Ease.InBack).SetDelay(delay + 0.3f).SetUpdate(true).OnComplete(() =>
        {
            icon.SetActive(false);
            icon.Transform.LocalScale = System.Numerics.Vector2.One;
            Transform.DOPunchScale(new System.Numerics.Vector2(0.25f, 0.25f), 0.45f, 5, 0.6f).SetUpdate(true);
            Sound.SoundManager.Instance?.PlaySoundEffect(Sound.SoundNameSe.NewEquipment);
        });
    }

    /// <summary>True while the lock of <see cref="PlayOpening"/> still shows.</summary>
    public bool IsOpening => stateMap != StateMapLevel.Locked && lockIcon is { ActiveSelf: true };

    /// <inheritdoc/>
    protected override void TaskOnRelease()
    {
        if (Checking()) return;
        Open();
    }

    /// <inheritdoc/>
    public bool CanFocus => stateMap != StateMapLevel.Locked && GameObject.ActiveSelf;

    /// <inheritdoc/>
    public void PressFromKey() => Open();

    /// <summary>What a release does once it is known not to be a drag.</summary>
    public void Open()
    {
        if (stateMap == StateMapLevel.Locked) return;
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        var loader = GameplayLoader.Instance;
        var menu = MainMenuManager.Instance;
        if (loader is not null && level < loader.GetLevelData().levelData.Count && loader.GetLevelData(level).star > 2)
        {
            menu?.mainRoot?.ShowPopup(NotifyLevelId);
            return;
        }
        if (shopPlay is not null) shopPlay.SelectLevel(level);
        else menu?.SelectLevel(level);
    }
}
