using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Level;

/// <summary>The chef's talk bubble that shows a level hint; a tap, or <see cref="ShowSeconds"/>, puts it away.
/// The tutorial's talk display takes this place later.</summary>
public sealed class LevelHintBubble : Component, IPointerClickHandler
{
    /// <summary>Seconds a hint stays up without a tap.</summary>
    public const float ShowSeconds = 6f;

    private Tween? _autoHide;

    /// <summary>The hint text.</summary>
    public Label? text;

    /// <summary>The hint shown last (empty before any).</summary>
    public string LastText { get; private set; } = string.Empty;

    /// <summary>True while the bubble shows.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="hint"/>.</summary>
    public void Show(string hint)
    {
        LastText = hint ?? string.Empty;
        if (text is not null) text.Text = LastText;
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector2(0.3f, 0.3f);
        Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        _autoHide?.Kill();
        _autoHide = Tween.DelayedCall(GameObject, ShowSeconds, Hide, unscaled: true);
    }

    /// <summary>Puts the bubble away.</summary>
    public void Hide()
    {
        _autoHide?.Kill();
        _autoHide = null;
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e) => Hide();
}
