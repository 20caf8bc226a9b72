using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>The celebration ("EffectCongratulations"): confetti and a banner over the screen, without the dimming
/// backdrop; it closes itself after <see cref="holdSeconds"/>. Also the level's win effect ("effect"), which stays
/// while the win screen is up.</summary>
public sealed class EffectCongratulations : Component
{
    /// <summary>The celebration's identifier.</summary>
    public const string PopupId = PopupController.EffectCongratulations;

    /// <summary>The level's win effect's identifier.</summary>
    public const string WinEffectId = "effect";

    /// <summary>Seconds before it closes itself; 0 keeps it until it is closed.</summary>
    public float holdSeconds = 2.2f;

    /// <summary>The confetti.</summary>
    public ParticleBurst? confetti;

    /// <summary>The banner's text ("Congratulations!").</summary>
    public Label? caption;

    private double _left;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _left = holdSeconds;
        if (confetti is null) return;
        confetti.Clear();
        confetti.Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => confetti?.Stop(clear: true);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (holdSeconds <= 0 || _left <= 0 || GameHost.Current is not { } host) return;
        _left -= host.Time.UnscaledDeltaTime;
        if (_left > 0) return;
        if (GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
    }
}
