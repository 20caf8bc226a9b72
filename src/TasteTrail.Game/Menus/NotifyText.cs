using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Menus;

/// <summary>A short floating notice: it pops in, drifts up, fades out and removes itself. Runs on unscaled
/// time, so notices over a paused level still go away.</summary>
public sealed class NotifyText : Component
{
    /// <summary>Seconds the notice stays fully visible.</summary>
    public float holdSeconds = 1.1f;

    /// <summary>Seconds of the fade.</summary>
    public float fadeSeconds = 0.5f;

    /// <summary>Canvas units the notice drifts up over its life.</summary>
    public float rise = 70f;

    /// <summary>The message label.</summary>
    public Label? text;

    private CanvasGroup? _group;

    /// <summary>True once the fade has begun.</summary>
    public bool IsFading { get; private set; }

    /// <summary>The message shown.</summary>
    public string Message => text?.Text ?? string.Empty;

    /// <inheritdoc/>
    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Transform.LocalScale = new Vector2(0.6f, 0.6f);
        Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        var start = Transform.AnchoredPosition;
        Transform.DOAnchorPosY(start.Y + rise, holdSeconds + fadeSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        _group.DOFade(0, fadeSeconds).SetDelay(holdSeconds).SetUpdate(true)
            .OnStart(() => IsFading = true)
            .OnComplete(() => GameObject.Destroy(GameObject));
    }
}
