using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Platform;

/// <summary>
/// The ad manager's diagnostic overlay (the "hasGUIMessage" setting): four white left-aligned lines across the
/// screen's width near its bottom, the general message and the banner's, interstitial's and rewarded video's last
/// status, with their tops at 91, 93, 95 and 97 % of the screen height from the top, each a fiftieth of the screen
/// height tall. A line's text is set only when its status changes and the size only when the screen's height does, so
/// the overlay allocates nothing per frame.
/// </summary>
public sealed class AdStatusOverlay : Component
{
    /// <summary>The overlay's object name.</summary>
    public const string ObjectName = "AdStatus";

    /// <summary>Where each line's top sits, as a share of the screen height from the top.</summary>
    public static readonly float[] LineTops = [0.91f, 0.93f, 0.95f, 0.97f];

    private readonly Label[] _lines = new Label[4];
    private AdManager? _ads;
    private float _laidHeight = -1;

    /// <summary>The four lines, from the top: message, banner, interstitial, rewarded video.</summary>
    public IReadOnlyList<Label> Lines => _lines;

    /// <summary>Builds the overlay over <paramref name="parent"/> (the ad manager's full-screen layer).</summary>
    public static AdStatusOverlay Build(GameObject parent, AdManager ads)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(ObjectName, parent);
        root.Transform.Stretch();
        var overlay = root.AddComponent<AdStatusOverlay>();
        overlay._ads = ads;
        for (int i = 0; i < overlay._lines.Length; i++)
        {
            var line = new GameObject("Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            float fromBottom = 1 - LineTops[i];
            line.Transform.AnchorMin = new Vector2(0, fromBottom);
            line.Transform.AnchorMax = new Vector2(1, fromBottom);
            line.Transform.Pivot = new Vector2(0.5f, 1);
            // A thin dark edge keeps the white lines readable over light screens.
            overlay._lines[i] = line.AddComponent(new Label { Color = Color.White, Align = TextAlign.Left, Font = FontId.BodyBold, OutlineWidth = 2, OutlineColor = Color.Black.WithAlpha(0.7f) });
        }
        overlay.Refresh();
        return overlay;
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the lines up to the manager's statuses and the screen's height.</summary>
    public void Refresh()
    {
        float height = Transform.Size.Y;
        if (height != _laidHeight)
        {
            _laidHeight = height;
            float size = MathF.Floor(height / 50);
            for (int i = 0; i < _lines.Length; i++)
            {
                _lines[i].FontSize = size;
                // A small margin keeps the first letters off the screen's edge.
                _lines[i].Transform.SizeDelta = new Vector2(-size, size * 1.25f);
            }
        }
        if (_ads is null) return;
        _lines[0].Text = _ads.message;
        _lines[1].Text = _ads.StatusOf(AdKind.Banner);
        _lines[2].Text = _ads.StatusOf(AdKind.Interstitial);
        _lines[3].Text = _ads.StatusOf(AdKind.RewardedVideo);
    }
}
