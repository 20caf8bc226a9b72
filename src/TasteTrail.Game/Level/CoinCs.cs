using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Tweening;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>
/// The coin a leaving customer drops: it carries the bill and the likes or dishes earned, flies to the
/// main-mission icon in <see cref="FlightSeconds"/> and is counted there. Collecting is idempotent, so a
/// forced collection and the end of the flight in one frame count it once. Coins come from the level's pool
/// and go back to it once counted; the flight is played here on level time (a pause holds it).
/// </summary>
public sealed class CoinCs : Component, IPoolable, ILevelComponent
{
    /// <summary>Seconds of the flight to the main-mission icon.</summary>
    public const float FlightSeconds = 0.75f;

    /// <summary>The tag coin objects carry.</summary>
    public const string CoinTag = "coin";

    private GameManager? _gm;
    private int _kind;
    private bool _flying;
    private bool _pictureShown;
    private float _elapsed;
    private Vector2 _from;
    private Vector2 _scale = Vector2.One;
    private GameObject? _home;

    /// <summary>Coins.</summary>
    public int Value;

    /// <summary>Likes or dishes for the main mission.</summary>
    public int ValueMix;

    /// <summary>Already counted.</summary>
    public bool IsWasAdd;

    /// <summary>Pictures by main mission: like, dish, coin.</summary>
    public string[] arrImage = ["emoji/like", "emoji/plate", "emoji/coin"];

    /// <summary>The coin's picture.</summary>
    public Image? img;

    /// <summary>The amount shown above the coin as it drops.</summary>
    public Label? valueLabel;

    /// <summary>The drop picture, hidden when the flight starts.</summary>
    public GameObject? skeletonAnimation;

    /// <summary>Seconds before the flight.</summary>
    public float timeDelay;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
    }

    private LevelContext? _level;

    /// <summary>The pool the coin goes back to once counted (none: it is destroyed).</summary>
    public Pool<CoinCs>? Pool { get; set; }

    /// <summary>True between <see cref="Launch"/> and the count.</summary>
    public bool IsFlying => _flying;

    /// <summary>The icon the coin flies to.</summary>
    public GameObject? EndPosition { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => GameObject.Tag = CoinTag;

    /// <summary>Sets the bill and the likes or dishes.</summary>
    public void Initialized(int value, int valueOfMix)
    {
        Value = value;
        ValueMix = valueOfMix;
        if (valueLabel is not null) valueLabel.Text = NumberTexts.Plus(value);
    }

    /// <summary>Starts the flight to the running level's main-mission icon from where the coin is now; with no
    /// icon it is counted at once.</summary>
    public void Launch()
    {
        var gm = _gm = _level is { HasController: true } level ? level.Controller : null;
        IsWasAdd = false;
        if (gm is null) return;
        gm.RegisterCoin(this);
        _home ??= GameObject.Parent;
        var icon = gm.MainMissionIcon;
        EndPosition = icon;
        if (icon is null)
        {
            Collect();
            return;
        }
        GameObject.SetParent(icon, worldPositionStays: true);
        _kind = (int)gm.mainMission;
        _from = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        _elapsed = -Math.Max(0, timeDelay);
        _pictureShown = false;
        _flying = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var gm = _gm;
        if (!_flying || gm is null || !gm.playing.Value) return;
        _elapsed += (float)gm.Context.Clock.DeltaTime;
        if (_elapsed < 0) return;
        if (!_pictureShown)
        {
            _pictureShown = true;
            ShowFlightPicture();
        }
        float t = Math.Min(1f, _elapsed / FlightSeconds);
        Transform.LocalPosition = _from * (1 - Easing.Evaluate(Ease.OutQuad, t));
        Transform.LocalScale = _scale * (1 - 0.25f * Easing.Evaluate(Ease.InQuad, t));
        if (t >= 1f) Collect();
    }

    private void ShowFlightPicture()
    {
        if (skeletonAnimation is not null) skeletonAnimation.SetActive(false);
        if (img is not null && _kind >= 0 && _kind < arrImage.Length) img.Sprite = GameHostSprites.Load(arrImage[_kind]);
    }

    /// <summary>Counts the coin (twice its value with double profit) and its likes or dishes, then puts it away. Only the first call counts.</summary>
    public void Collect()
    {
        if (IsWasAdd) return;
        IsWasAdd = true;
        _flying = false;
        var gm = _gm;
        if (gm is not null)
        {
            int amount = gm.Context.Boosters.isUseDoubleProfit || gm.services.Boosters.IsUseDoubleProfit ? Value * 2 : Value;
            gm.AddGold(amount);
            if (gm.mainMission is MAIN_MISSION.LIKE or MAIN_MISSION.DISH) gm.AddMainMissionProgress(ValueMix);
            gm.UnregisterCoin(this);
        }
        if (Pool is { } pool) pool.Free(this);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>Back to a dropped coin's look, hidden, under the object it was first dropped in.</summary>
    public void Reset()
    {
        _gm?.UnregisterCoin(this);
        _flying = false;
        _elapsed = 0;
        Value = ValueMix = 0;
        EndPosition = null;
        if (_home is not null && !_home.IsDestroying) GameObject.SetParent(_home, worldPositionStays: false);
        Transform.LocalScale = Vector2.One;
        if (skeletonAnimation is not null) skeletonAnimation.SetActive(true);
        if (img is not null) img.Sprite = GameHostSprites.Load(arrImage[(int)MAIN_MISSION.COIN]);
        if (valueLabel is not null) valueLabel.Text = string.Empty;
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _gm?.UnregisterCoin(this);
}
