using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Menus;

/// <summary>
/// One window of a <see cref="PopupController"/>, named by <see cref="popupID"/>. Each time it becomes
/// active it plays its opening ("move": a pop from 85 % with a fade); <see cref="ClosePanel"/> plays
/// the closing ("1") and then closes the window through its own controller. Animations run on
/// unscaled time, so they play while a level is paused. Each window has a <see cref="FocusScope"/>: the back
/// key closes it (or presses its back button), Enter and Space press its default button, the arrows move
/// its focus.
/// </summary>
public sealed class PopupUI : Component
{
    /// <summary>Seconds of the opening.</summary>
    public const float OpenSeconds = 0.22f;

    /// <summary>Seconds of the closing.</summary>
    public const float CloseSeconds = 0.12f;

    /// <summary>The identifier the controller shows and hides it by.</summary>
    public string popupID = string.Empty;

    /// <summary>Whether the window pops open and shut (the backdrop only fades).</summary>
    public bool animated = true;

    /// <summary>Whether the back key closes the window; a result screen waits for its own buttons.</summary>
    public bool backCloses = true;

    private CanvasGroup? _group;
    private bool _closing;

    /// <summary>True between <see cref="ClosePanel"/> and the window's closing.</summary>
    public bool IsClosing => _closing;

    /// <summary>The controller the window belongs to (its nearest parent controller).</summary>
    public PopupController? Controller => GameObject.Parent?.GetComponentInParent<PopupController>();

    /// <summary>Whether the window is a focus scope of its own; a layer of the screen's own buttons (the menu's
    /// "UI") leaves its buttons to the screen.</summary>
    public bool ownKeys = true;

    /// <summary>What the keys reach in the window (its default button, its focus ring); null for a window that leaves
    /// its buttons to the screen.</summary>
    public FocusScope? Keys => _keys ??= GetComponent<FocusScope>() ?? (ownKeys ? GameObject.AddComponent<FocusScope>() : null);

    private FocusScope? _keys;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // Every window answers the keys, so a new one needs nothing of its own but its default button.
        _ = Keys;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _closing = false;
        GameObject.DOKill();
        if (_group is not null)
        {
            _group.Alpha = 0;
            _group.DOFade(1, animated ? OpenSeconds * 0.7f : OpenSeconds).SetUpdate(true);
        }
        if (!animated) return;
        Transform.LocalScale = new Vector2(0.85f, 0.85f);
        Transform.DOScale(1f, OpenSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        GameObject.DOKill();
        Transform.LocalScale = Vector2.One;
        if (_group is not null) _group.Alpha = 1;
        _closing = false;
    }

    /// <summary>Bound to the window's close buttons: plays the closing, then closes it through its controller.
    /// A second press while it closes does nothing.</summary>
    public void ClosePanel()
    {
        if (_closing || !GameObject.ActiveInHierarchy) return;
        var controller = Controller;
        if (controller is null)
        {
            GameObject.SetActive(false);
            return;
        }
        _closing = true;
        if (_group is not null) _group.Interactable = false;
        Transform.DOScale(0.9f, CloseSeconds).SetEase(Ease.InQuad).SetUpdate(true);
        var fade = _group?.DOFade(0, CloseSeconds).SetUpdate(true);
        if (fade is null)
        {
            Finish();
            return;
        }
        fade.OnComplete(Finish);

        void Finish()
        {
            if (_group is not null) _group.Interactable = true;
            if (_closing && GameObject.ActiveSelf) controller.HidePopup(popupID);
            _closing = false;
        }
    }
}
