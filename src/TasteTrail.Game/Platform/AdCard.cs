using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Scenes;

namespace TasteTrail.Platform;

/// <summary>
/// The full-screen card of a shown advertisement, in the game's own look: an "Ad" badge, a made-up sponsor, a
/// countdown and a bar on unscaled time, and a close button. It swallows every tap under it. At zero it finishes on
/// its own (a rewarded video then pays); the close button finishes it at once (a video closed early pays nothing).
/// Once finished the card's picture goes but its clear blocker stays until the owner removes it, so nothing under it
/// can be tapped before the advertisement's follow-up has run.
/// </summary>
public sealed class AdCard : Component
{
    /// <summary>The card's object name.</summary>
    public const string ObjectName = "AdCard";

    /// <summary>The footer of a rewarded video.</summary>
    public const string RewardedFooter = "Watch to the end to get your reward";

    /// <summary>The footer of a rewarded video once watched.</summary>
    public const string RewardedDoneFooter = "Reward earned!";

    /// <summary>The footer of an interstitial.</summary>
    public const string InterstitialFooter = "Your game goes on right after this";

    private static readonly (string Name, string Line, string Sprite)[] Sponsors =
    [
        ("Sunny Farm Market", "Fresh vegetables every morning", "vegetable"),
        ("Corner Bakery", "Warm bread straight from the oven", "loaf_bread"),
        ("Berry Shake Bar", "Cool down with a fruity shake", "ice_shake"),
    ];

    private static readonly string[] SecondTexts = BuildSecondTexts();
    private static int s_nextSponsor;

    private Label? _countdown;
    private Label? _footer;
    private GameObject? _bar;
    private GameObject? _body;
    private Image? _shade;
    private double _length;
    private double _left;
    private int _shownSecond = -1;
    private const float BarWidth = 960;

    /// <summary>What the card shows.</summary>
    public AdKind Kind { get; private set; }

    /// <summary>True once the card has finished (watched, or closed).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>True when the card ran to zero before it finished.</summary>
    public bool WatchedToEnd { get; private set; }

    /// <summary>Seconds left on the countdown.</summary>
    public double SecondsLeft => _left;

    /// <summary>Runs once when the card finishes: true when it was watched to the end.</summary>
    public Action<AdCard, bool>? Finished { get; set; }

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Builds a card for <paramref name="kind"/> lasting <paramref name="seconds"/> under <paramref name="parent"/>.</summary>
    public static AdCard Build(GameHost host, GameObject parent, AdKind kind, double seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject(ObjectName, parent);
        root.Transform.Stretch();
        var shade = root.AddComponent(new Image { Color = new Color(0.08f, 0.04f, 0.02f, 0.9f), RaycastTarget = true });
        var scope = root.AddComponent(new FocusScope { layer = FocusLayer.Overlay });
        var card = root.AddComponent<AdCard>();
        card.Kind = kind;
        card._length = card._left = seconds;
        card._shade = shade;

        var sponsor = Sponsors[s_nextSponsor++ % Sponsors.Length];
        var body = MenuKit.Card(root, "Card", new Vector2(1280, 760), Vector2.Zero).GameObject;
        card._body = body;
        var badge = MenuKit.Node("Badge", body, new Vector2(150, 80), new Vector2(-640 + 120, 380 - 70));
        badge.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        MenuKit.Text(badge, "Text", "Ad", 50, MenuKit.Cocoa, new Vector2(140, 76), new Vector2(0, 2), FontId.Heading);

        var clock = MenuKit.Node("Countdown", body, new Vector2(170, 86), new Vector2(640 - 250, 380 - 70));
        clock.AddComponent(new Panel { Color = MenuKit.Cocoa.WithAlpha(0.85f), CornerRadius = 43, OutlineWidth = 4, OutlineColor = MenuKit.Cream });
        MenuKit.Icon(host, clock, "Icon", "hourglass", 62, new Vector2(-46, 2));
        card._countdown = MenuKit.Text(clock, "Seconds", SecondText(seconds), 52, MenuKit.Cream, new Vector2(90, 80), new Vector2(34, 2), FontId.Heading);
        card.CloseButton = MenuKit.IconButton(host, body, "Close", "cross", 104, new Vector2(640 - 80, 380 - 70), MenuKit.Cream, card.Close);
        scope.defaultButton = card.CloseButton;

        var art = MenuKit.Node("Art", body, new Vector2(420, 420), new Vector2(-330, 10));
        art.AddComponent(new Panel { Color = MenuKit.Sky.WithAlpha(0.35f), CornerRadius = 210, OutlineWidth = 6, OutlineColor = MenuKit.SkyDark });
        var icon = MenuKit.Icon(host, art, "Icon", sponsor.Sprite, 300, Vector2.Zero);
        icon.Transform.DOScale(1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        var name = MenuKit.Heading(body, "Sponsor", sponsor.Name, 76, new Vector2(640, 110), new Vector2(250, 90));
        name.Wrap = true;
        var line = MenuKit.Text(body, "Line", sponsor.Line, 44, MenuKit.Cocoa, new Vector2(620, 130), new Vector2(250, -40), FontId.BodyBold);
        line.Wrap = true;

        var stars = MenuKit.Node("Stars", body, new Vector2(400, 70), new Vector2(250, -140));
        for (int s = 0; s < 5; s++) MenuKit.Icon(host, stars, "Star" + s.ToString(CultureInfo.InvariantCulture), "star", 62, new Vector2((s - 2) * 72, 0));

        var track = MenuKit.Node("Track", body, new Vector2(BarWidth, 36), new Vector2(0, -250));
        track.AddComponent(new Panel { Color = MenuKit.PaperShade, CornerRadius = 18, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        var bar = new GameObject("Fill", track);
        bar.Transform.Place(new Vector2(0, 0.5f), new Vector2(0, 28), new Vector2(4, 0), new Vector2(0, 0.5f));
        bar.AddComponent(new Panel { Color = MenuKit.Leaf, BottomColor = MenuKit.LeafDark, CornerRadius = 14 });
        card._bar = bar;
        card._footer = MenuKit.Text(body, "Footer", kind == AdKind.RewardedVideo ? RewardedFooter : InterstitialFooter, 38, MenuKit.Cocoa, new Vector2(1100, 60), new Vector2(0, -320), FontId.BodyBold);

        body.Transform.LocalScale = new Vector2(0.85f, 0.85f);
        body.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        return card;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsFinished) return;
        double dt = GameHost.Current?.Time.UnscaledDeltaTime ?? 0;
        _left = Math.Max(0, _left - dt);
        int second = (int)Math.Ceiling(_left);
        if (second != _shownSecond && _countdown is not null)
        {
            _shownSecond = second;
            _countdown.Text = SecondText(_left);
        }
        if (_bar is not null) _bar.Transform.SizeDelta = new Vector2((float)((BarWidth - 8) * (1 - (_length <= 0 ? 0 : _left / _length))), 28);
        if (_left <= 0) Finish(watched: true);
    }

    /// <summary>The close button: the card finishes now; before zero a video pays nothing.</summary>
    public void Close()
    {
        if (IsFinished) return;
        Finish(_left <= 0);
    }

    private void Finish(bool watched)
    {
        if (IsFinished) return;
        IsFinished = true;
        WatchedToEnd = watched;
        if (watched && Kind == AdKind.RewardedVideo && _footer is not null) _footer.Text = RewardedDoneFooter;
        // The picture goes; the clear blocker stays until the owner removes the card.
        _body?.SetActive(false);
        if (_shade is not null) _shade.Color = Color.Clear;
        var finished = Finished;
        Finished = null;
        finished?.Invoke(this, watched);
    }

    /// <summary>Takes the card and its blocker away.</summary>
    public void Remove()
    {
        if (!GameObject.IsDestroying) GameObject.Destroy(GameObject);
    }

    private static string SecondText(double left)
    {
        int s = Math.Clamp((int)Math.Ceiling(left), 0, SecondTexts.Length - 1);
        return SecondTexts[s];
    }

    private static string[] BuildSecondTexts()
    {
        var texts = new string[(int)AdSettings.MaxSeconds + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
