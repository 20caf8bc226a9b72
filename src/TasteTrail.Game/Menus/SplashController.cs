using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Menus;

/// <summary>
/// The splash's first loading: warms up the pictures the game will show (a few per frame, so the
/// bar moves with real work), keeps the bar on screen for at least <see cref="MinimumSeconds"/>, and
/// says "Ready!" when it is full. Runs on unscaled time so it never waits for the game clock.
/// </summary>
public sealed class SplashController : Component
{
    private static readonly string[] PercentTexts = BuildPercentTexts();
    private readonly List<string> _toLoad = [];
    private int _loaded;
    private int _shownPercent = -1;
    private double _elapsed;

    /// <summary>The bar's fill picture (horizontal fill).</summary>
    public Image? BarFill { get; set; }

    /// <summary>The label under the bar.</summary>
    public Label? StatusLabel { get; set; }

    /// <summary>Shortest time the loading bar shows, seconds.</summary>
    public float MinimumSeconds { get; set; } = 1.6f;

    /// <summary>Pictures warmed up per frame.</summary>
    public int PicturesPerFrame { get; set; } = 6;

    /// <summary>True once the bar is full.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Raised once when loading is complete and the bar is full.</summary>
    public event Action? Ready;

    /// <summary>Sprite names to warm up (from the sprite manifest).</summary>
    public void Enqueue(IEnumerable<string> spriteNames)
    {
        ArgumentNullException.ThrowIfNull(spriteNames);
        _toLoad.AddRange(spriteNames);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsReady) return;
        var host = GameHost.Current!;
        _elapsed += host.Time.UnscaledDeltaTime;
        for (int i = 0; i < PicturesPerFrame && _loaded < _toLoad.Count; i++)
        {
            host.Assets.LoadSprite(_toLoad[_loaded]);
            _loaded++;
        }
        float work = _toLoad.Count == 0 ? 1f : _loaded / (float)_toLoad.Count;
        float shown = MathF.Min(work, (float)(_elapsed / MinimumSeconds));
        if (BarFill is not null) BarFill.FillAmount = shown;
        int percent = (int)MathF.Floor(shown * 100);
        if (percent != _shownPercent && StatusLabel is not null)
        {
            _shownPercent = percent;
            StatusLabel.Text = PercentTexts[Math.Clamp(percent, 0, 100)];
        }
        if (shown < 1f) return;
        IsReady = true;
        if (StatusLabel is not null)
        {
            StatusLabel.Text = "Ready!";
            StatusLabel.Transform.DOPunchScale(new System.Numerics.Vector2(0.25f, 0.25f), 0.45f, 6, 0.6f);
        }
        host.Logger.LogInformation("Splash loading done: {Count} pictures in {Seconds:0.00} s", _loaded, _elapsed);
        Ready?.Invoke();
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"Warming up the kitchens… {i}%");
        return texts;
    }
}
