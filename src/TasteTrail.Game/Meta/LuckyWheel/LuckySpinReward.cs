using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Sound;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>
/// One slice of the wheel: its picture and amount on the wheel (turned with the slice, reading outwards), and the
/// win: the picture flies from the slice to the middle of the window, grows and turns upright over a shine, with
/// "x{0}" under it, until a tap collects it.
/// </summary>
public sealed class LuckySpinReward : MiniGameReward
{
    /// <summary>The amount's form.</summary>
    public const string AmountFormat = "x{0}";

    /// <summary>How far the content sits from the centre of the wheel, as a share of its radius.</summary>
    public const float ContentDistance = 0.66f;

    /// <summary>The slice's content (its picture and amount), turned into the slice's middle.</summary>
    public GameObject? content;

    /// <summary>The slice's picture.</summary>
    public Image? icon;

    /// <summary>The slice's amount.</summary>
    public Label? amountText;

    /// <summary>The content reads outwards along the slice; off, it stays upright.</summary>
    public bool rotateContent = true;

    /// <summary>Receives the slice's share of the circle (0 to 1).</summary>
    public Action<float>? onBackgroundSetFillAmount;

    /// <summary>Where the win shows: its picture and its amount.</summary>
    public Image? shownIcon;
    public Label? shownAmount;

    /// <summary>Where the win says what it is ("Coins", "Extra customers booster" …).</summary>
    public Label? shownName;

    /// <summary>Places the slice: its middle at <paramref name="angle"/> degrees clockwise from the top of the wheel,
    /// <paramref name="sliceSize"/> degrees wide, on a wheel of radius <paramref name="radius"/>.</summary>
    public void ApplyLayout(float angle, float sliceSize, float radius)
    {
        onBackgroundSetFillAmount?.Invoke(sliceSize / 360f);
        if (content is null) return;
        float r = angle * (MathF.PI / 180f);
        content.Transform.AnchoredPosition = new Vector2(MathF.Sin(r), MathF.Cos(r)) * (radius * ContentDistance);
        content.Transform.LocalRotation = rotateContent ? -angle : 0;
        if (amountText is not null) amountText.Text = Amount(rewardData.amount);
    }

    /// <summary>The amount as the wheel shows it.</summary>
    public static string Amount(int amount) => string.Format(CultureInfo.InvariantCulture, AmountFormat, amount);

    /// <inheritdoc/>
    public override void Show(GameObject parent, GameObject? twinke, int value, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SoundManager.Instance?.PlaySoundEffect(SoundNameSe.RewardWheel);
        parent.SetActive(true);
        parent.SetAsLastSibling();
        if (shownIcon is { } picture)
        {
            picture.Sprite = icon?.Sprite;
            var t = picture.Transform;
            t.DOKill();
            t.Position = icon is null ? t.Position : icon.Transform.Position;
            t.LocalScale = Vector2.One;
            t.LocalRotation = icon?.Transform.Rotation ?? 0;
            t.DOScale(2.5f, 0.4f).SetEase(Ease.OutBack).SetUpdate(true);
            t.DORotate(0, 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
            t.DOAnchorPos(new Vector2(0, 40), 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
        }
        if (shownAmount is not null)
        {
            shownAmount.Text = Amount(value);
            shownAmount.GameObject.SetActive(false);
            Tween.DelayedCall(shownAmount.GameObject, 0.5f, () => shownAmount.GameObject.SetActive(true), unscaled: true);
        }
        if (shownName is not null)
        {
            shownName.Text = Rewards.RewardNames.TitleOfMenuReward(rewardData.name);
            shownName.GameObject.SetActive(false);
            Tween.DelayedCall(shownName.GameObject, 0.5f, () => shownName.GameObject.SetActive(true), unscaled: true);
        }
        if (twinke is not null)
        {
            twinke.SetActive(false);
            twinke.Transform.LocalScale = new Vector2(0.3f, 0.3f);
            Tween.DelayedCall(twinke, 0.5f, () =>
            {
                twinke.SetActive(true);
                twinke.Transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(true);
            }, unscaled: true);
        }
        _onComplete = onComplete;
    }

    private Action? _onComplete;

    /// <summary>Collects the win (the overlay's tap): the shown picture goes and <c>onComplete</c> runs.</summary>
    public void Collect()
    {
        var done = _onComplete;
        _onComplete = null;
        Hide();
        done?.Invoke();
    }

    /// <inheritdoc/>
    public override void Hide()
    {
        shownIcon?.Transform.DOKill();
        shownAmount?.GameObject.SetActive(false);
        shownName?.GameObject.SetActive(false);
    }
}
