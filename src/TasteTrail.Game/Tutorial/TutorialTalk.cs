using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;
using TasteTrail.Utility;

namespace TasteTrail.Tutorial;

/// <summary>
/// The guide's talk bubble: the chef and a card whose text types itself in at <see cref="CharactersPerSecond"/>.
/// <see cref="Advance"/> (the player's tap) first completes the text, then closes a bubble that waits for reading.
/// The typed prefixes are made once when a text is set, so typing allocates nothing per frame.
/// </summary>
public sealed class TutorialTalk : Component
{
    /// <summary>Typing speed.</summary>
    public const float CharactersPerSecond = 50;

    private string[] _prefixes = [];
    private float _typed;
    private Action? _closed;

    /// <summary>The card's text.</summary>
    public Label? text;

    /// <summary>The "tap to go on" line shown while the bubble waits for reading.</summary>
    public GameObject? tapHint;

    /// <summary>The full text shown last.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>True while the text is still typing.</summary>
    public bool IsTyping => _typed < Message.Length;

    /// <summary>True when a tap closes the bubble (it waits for reading).</summary>
    public bool WaitsForReading => _closed is not null;

    /// <summary>True while the bubble shows.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="message"/>; when <paramref name="closed"/> is given the bubble waits for a tap
    /// after the text and then calls it.</summary>
    public void Say(string message, Action? closed = null)
    {
        Message = message ?? string.Empty;
        _prefixes = new string[Message.Length + 1];
        for (int i = 0; i <= Message.Length; i++) _prefixes[i] = Message[..i];
        _typed = 0;
        _closed = closed;
        if (text is not null) text.Text = string.Empty;
        tapHint?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The player tapped: completes the typing, or closes a bubble that waits for reading.</summary>
    public void Advance()
    {
        if (IsTyping)
        {
            _typed = Message.Length;
            Show(Message.Length);
            return;
        }
        if (_closed is not { } closed) return;
        _closed = null;
        GameObject.SetActive(false);
        closed();
    }

    /// <summary>Puts the bubble away without calling anything.</summary>
    public void Hide()
    {
        _closed = null;
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsTyping) return;
        _typed = MathF.Min(Message.Length, _typed + GuideTime.Delta * CharactersPerSecond);
        Show((int)_typed);
    }

    private void Show(int count)
    {
        if (text is not null) text.Text = _prefixes[Math.Clamp(count, 0, _prefixes.Length - 1)];
        if (count >= Message.Length) tapHint?.SetActive(_closed is not null);
    }

    /// <summary>The bubble's height for <paramref name="message"/>: its lines (about <see cref="CharactersPerLine"/>
    /// characters each) and room for the "tap to go on" line.</summary>
    public static float HeightFor(string message)
    {
        int lines = Math.Clamp(((message?.Length ?? 0) + CharactersPerLine - 1) / CharactersPerLine, 1, 4);
        return MathF.Max(MinHeight, 84 + 54 * lines);
    }

    /// <summary>Characters of the bubble's text that fit on one of its lines, about.</summary>
    public const int CharactersPerLine = 52;

    private const float MinHeight = 120;

    /// <summary>Builds a bubble under <paramref name="parent"/>.</summary>
    public static TutorialTalk Build(GameObject parent)
    {
        var obj = new GameObject("Talk", parent);
        obj.Transform.Place(LevelUi.Centre, new Vector2(1160, 216), new Vector2(20, -372));
        obj.AddComponent(new Panel { Color = Color.White, BottomColor = Color.FromHex("#FFF1DC"), CornerRadius = 50, OutlineWidth = 6, OutlineColor = LevelUi.Cocoa, ShadowOffset = 10 });
        var chef = new GameObject("Chef", obj);
        chef.Transform.Place(new Vector2(0, 0.5f), new Vector2(240, 240), new Vector2(-60, 12));
        chef.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/chef"), PreserveAspect = true });
        var textObj = new GameObject("Text", obj);
        textObj.Transform.Stretch(150, 40, 46, 30);
        var label = textObj.AddComponent(new Label { Font = FontId.BodyBold, FontSize = 44, Color = LevelUi.Cocoa, Wrap = true, Align = TextAlign.TopLeft });
        var tap = new GameObject("TapHint", obj);
        tap.Transform.Place(new Vector2(1, 0), new Vector2(360, 36), new Vector2(-214, 32));
        tap.AddComponent(new Label { Text = "Tap to go on", Font = FontId.Body, FontSize = 30, Color = LevelUi.Cocoa.WithAlpha(0.65f), Align = TextAlign.Right });
        tap.SetActive(false);
        var talk = obj.AddComponent<TutorialTalk>();
        talk.text = label;
        talk.tapHint = tap;
        obj.SetActive(false);
        return talk;
    }
}
