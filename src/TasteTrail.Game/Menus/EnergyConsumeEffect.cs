using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Menus;

/// <summary>The one-life-used moment on the lives counter after a level lost or left: a heart pops off the counter
/// with "-1", floats up and fades, then removes itself and lets the map's taps through again.</summary>
public sealed class EnergyConsumeEffect : Component
{
    /// <summary>Seconds the effect lasts.</summary>
    public const float Seconds = 1.3f;

    /// <summary>Called when the effect has gone (the menu lifts its tap blocker).</summary>
    public Action? onDone;

    private CanvasGroup? _group;

    /// <summary>True once it has played out.</summary>
    public bool Done { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
        var start = Transform.AnchoredPosition;
        Transform.LocalScale = new Vector2(0.4f, 0.4f);
        Transform.DOScale(1.25f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        Transform.DOAnchorPosY(start.Y - 150, Seconds).SetEase(Ease.OutQuad).SetUpdate(true);
        _group.DOFade(0, 0.5f).SetDelay(Seconds - 0.5f).SetUpdate(true).OnComplete(Finish);
    }

    private void Finish()
    {
        if (Done) return;
        Done = true;
        onDone?.Invoke();
        GameObject.Destroy(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // Gone early (the scene went): the blocker must not stay.
        if (!Done) onDone?.Invoke();
        Done = true;
    }
}
