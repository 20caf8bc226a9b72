using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Sound;

namespace TasteTrail.Menus;

/// <summary>Click feedback of a menu button: the tap sound through the sound manager and a short scale
/// punch, on unscaled time so it also plays over a paused level. Installed once, for the button's life.</summary>
public sealed class ButtonUI : Component
{
    /// <summary>The click sound.</summary>
    public AudioStructSe audioclickButton = new(SoundNameSe.ButtonTap);

    /// <summary>How much the button swells on a click.</summary>
    public float punch = 0.12f;

    private Button? _button;

    /// <inheritdoc/>
    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.AddListener(OnClicked);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _button?.RemoveListener(OnClicked);

    private void OnClicked()
    {
        SoundManager.Instance?.PlaySoundEffect(audioclickButton);
        Transform.DOKill(complete: true);
        Transform.DOPunchScale(new Vector2(punch, punch), 0.25f, 6, 0.6f).SetUpdate(true);
    }
}
