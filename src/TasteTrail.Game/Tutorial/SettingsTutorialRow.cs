using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Scenes;

namespace TasteTrail.Tutorial;

/// <summary>
/// The settings' "Skip tutorial" row, there only while the tutorial is not finished. The first press asks (the button
/// turns to "Sure?"), the second skips (<see cref="TutorialController.Skip"/>); folding the settings away forgets the
/// question. The card grows upwards by the row while it shows, so it keeps its bottom edge by the gear.
/// </summary>
public sealed class SettingsTutorialRow : Component
{
    /// <summary>The row's caption.</summary>
    public const string CaptionText = "Tutorial";

    /// <summary>The button's caption, and its caption while it asks.</summary>
    public const string SkipText = "Skip", SureText = "Sure?";

    /// <summary>The height the row adds to the card.</summary>
    public const float Height = 155;

    private GameObject? _card, _row;
    private Vector2 _cardSize, _cardAt;
    private bool _grown;

    /// <summary>The skip button.</summary>
    public Button? skipButton;

    /// <summary>The skip button's caption.</summary>
    public Label? buttonText;

    /// <summary>True while the button asks to be pressed again.</summary>
    public bool IsAsking { get; private set; }

    /// <summary>True when the row is offered: a tutorial runs this run and is not finished.</summary>
    public static bool IsOffered => TutorialController.Instance is { IsSkipTutorial: false, Step: < ETutorialStep.Done };

    /// <summary>Builds the row at the bottom of the settings' <paramref name="card"/> (built at its size without the row)
    /// and lays the card out for the present tutorial.</summary>
    public static SettingsTutorialRow Build(GameHost host, GameObject card)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(card);
        var size = card.Transform.SizeDelta;
        // The lowest row sits as far from the grown card's bottom as the other rows from the card's.
        var row = MenuKit.Node("Tutorial", card, new Vector2(620, 130), new Vector2(0, -(size.Y + Height) / 2 + 40 + 65));
        row.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 36, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        // On the card, so it hears the settings open even while its row is hidden.
        var ui = card.AddComponent<SettingsTutorialRow>();
        ui._card = card;
        ui._row = row;
        ui._cardSize = size;
        ui._cardAt = card.Transform.AnchoredPosition;
        MenuKit.Icon(host, row, "Icon", "point_down", 84, new Vector2(-252, 0));
        MenuKit.Text(row, "Caption", CaptionText, 38, MenuKit.Cocoa, new Vector2(280, 60), new Vector2(-60, 0), FontId.Heading, align: TextAlign.Left);
        ui.skipButton = MenuKit.Button(row, "Button", SkipText, new Vector2(200, 84), new Vector2(196, 0), MenuKit.Tomato, MenuKit.TomatoDark, ui.Press, 34);
        ui.buttonText = ui.skipButton.GameObject.Find("Text")!.GetComponent<Label>();
        ui.Refresh();
        return ui;
    }

    /// <summary>Shows the row (and grows the card) or hides it, for the tutorial as it stands now.</summary>
    public void Refresh()
    {
        IsAsking = false;
        if (buttonText is not null) buttonText.Text = SkipText;
        Lay(IsOffered);
    }

    /// <summary>The skip button: asks first, skips on the second press.</summary>
    public void Press()
    {
        if (!IsOffered) return;
        if (!IsAsking)
        {
            IsAsking = true;
            if (buttonText is not null) buttonText.Text = SureText;
            return;
        }
        TutorialController.Instance!.Skip();
        Refresh();
    }

    /// <summary>The row (inactive while it is not offered).</summary>
    public GameObject? Row => _row;

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    private void Lay(bool show)
    {
        if (_card is null || _row is null) return;
        _row.SetActive(show);
        if (show == _grown) return;
        _grown = show;
        // The card grows upwards: its other rows move up with its top edge.
        float lift = show ? Height / 2 : -Height / 2;
        for (int i = 0; i < _card.ChildCount; i++)
        {
            var child = _card.GetChild(i);
            if (ReferenceEquals(child, _row)) continue;
            child.Transform.AnchoredPosition += new Vector2(0, lift);
        }
        _card.Transform.SizeDelta = _cardSize + (show ? new Vector2(0, Height) : Vector2.Zero);
        _card.Transform.AnchoredPosition = _cardAt + (show ? new Vector2(0, Height / 2) : Vector2.Zero);
    }
}
