using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Gameplay;

/// <summary>
/// The coin a leaving customer drops: it carries the bill and the likes or dishes earned, flies to the
/// main-mission icon in <see cref="FlightSeconds"/> and is counted there. Collecting is idempotent, so a
/// forced collection and the end of the flight in one frame count it once.
/// </summary>
public sealed class CoinCs : Component
{
    /// <summary>Seconds of the flight to the main-mission icon.</summary>
    public const float FlightSeconds = 0.75f;

    /// <summary>The tag coin objects carry.</summary>
    public const string CoinTag = "coin";

    private GameManager? _gm;
    private int _kind;
    private Action? _showFlightPicture;
    private Action? _collect;

    /// <summary>Coins.</summary>
    public int Value;

    /// <summary>Likes or dishes for the main mission.</summary>
    public int ValueMix;

    /// <summary>Already counted.</summary>
    public bool IsWasAdd;

    /// <summary>Pictures by main mission: like, dish, coin.</summary>
    public string[] arrImage = ["emoji/heart", "emoji/plate", "emoji/coin"];

    /// <summary>The coin's picture.</summary>
    public Image? img;

    /// <summary>The amount shown above the coin as it drops.</summary>
    public Label? valueLabel;

    /// <summary>The drop picture, hidden when the flight starts.</summary>
    public GameObject? skeletonAnimation;

    /// <summary>Seconds before the flight.</summary>
    public float timeDelay;

    /// <summary>The flight.</summary>
    public Sequence? _sequence;

    /// <summary>The icon the coin flies to.</summary>
    public GameObject? EndPosition { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        GameObject.Tag = CoinTag;
        _gm = GameManager.Current;
        _gm?.RegisterCoin(this);
    }

    /// <summary>Sets the bill and the likes or dishes.</summary>
    public void Initialized(int value, int valueOfMix)
    {
        Value = value;
        ValueMix = valueOfMix;
        if (valueLabel is not null) valueLabel.Text = NumberTexts.Plus(value);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var gm = _gm;
        if (gm is null || IsWasAdd) return;
        var icon = gm.MainMissionIcon;
        EndPosition = icon;
        if (icon is null)
        {
            Collect();
            return;
        }
        GameObject.SetParent(icon, worldPositionStays: true);
        _kind = (int)gm.mainMission;
        var seq = Tween.Sequence();
        seq.SetLink(GameObject);
        if (timeDelay > 0) seq.AppendInterval(timeDelay);
        seq.AppendCallback(_showFlightPicture ??= ShowFlightPicture);
        seq.Append(Transform.DOLocalMove(Vector2.Zero, FlightSeconds).SetEase(Ease.OutQuad));
        seq.Join(Transform.DOScale(Transform.LocalScale * 0.75f, FlightSeconds).SetEase(Ease.InQuad));
        seq.OnComplete(_collect ??= Collect);
        _sequence = seq;
        gm.ListSequences.Add(seq);
        if (!gm.playing.Value) seq.Pause();
    }

    private void ShowFlightPicture()
    {
        if (skeletonAnimation is not null) skeletonAnimation.SetActive(false);
        if (img is not null && _kind >= 0 && _kind < arrImage.Length) img.Sprite = GameHostSprites.Load(arrImage[_kind]);
    }

    /// <summary>Counts the coin (twice its value with double profit) and its likes or dishes, then removes it. Only the first call counts.</summary>
    public void Collect()
    {
        if (IsWasAdd) return;
        IsWasAdd = true;
        var gm = _gm;
        if (gm is not null)
        {
            int amount = gm.services.Boosters.IsUseDoubleProfit ? Value * 2 : Value;
            gm.AddGold(amount);
            if (gm.mainMission is MAIN_MISSION.LIKE or MAIN_MISSION.DISH) gm.AddMainMissionProgress(ValueMix);
            if (_sequence is not null) gm.ListSequences.Remove(_sequence);
            gm.UnregisterCoin(this);
        }
        _sequence?.Kill();
        GameObject.Destroy(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _gm?.UnregisterCoin(this);
}
