using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;

namespace TasteTrail.Tutorial;

/// <summary>
/// The guide's "Skip tutorial" corner button and its question: "Skip" ends the tutorial as if it had been finished
/// (<see cref="TutorialController.Skip"/>), "Keep learning" puts the question away. Both sit above everything the
/// guide blocks, so they take taps whatever the step waits for; the question answers the keys as the windows do.
/// </summary>
public sealed class TutorialSkip : Component
{
    /// <summary>The question's words.</summary>
    public const string Question = "Skip the tutorial? You can find your way around the kitchen on your own.";

    private GameObject? _corner;
    private GameObject? _card;
    private Action? _skip;

    /// <summary>The corner button.</summary>
    public GameObject? Corner => _corner;

    /// <summary>The question's "Skip" button.</summary>
    public GameObject? Confirm { get; private set; }

    /// <summary>The question's "Keep learning" button.</summary>
    public GameObject? Cancel { get; private set; }

    /// <summary>True while the question shows.</summary>
    public bool IsAsking => _card is { ActiveSelf: true };

    /// <summary>Builds the button and the question under <paramref name="guide"/>; <paramref name="skip"/> runs when the
    /// player confirms.</summary>
    public static TutorialSkip Build(GameObject guide, Action skip)
    {
        var obj = new GameObject("Skip", guide);
        obj.Transform.Stretch();
        var self = obj.AddComponent<TutorialSkip>();
        self._skip = skip;

        var corner = new GameObject("SkipButton", obj);
        corner.Transform.Place(new Vector2(1, 1), new Vector2(300, 84), new Vector2(-176, -60));
        corner.AddComponent(new Panel { Color = Color.White.WithAlpha(0.92f), BottomColor = Color.FromHex("#FFE7C7"), CornerRadius = 42, OutlineWidth = 5, OutlineColor = LevelUi.Cocoa, RaycastTarget = true });
        Caption(corner, "Skip tutorial", 38);
        corner.AddComponent(new Tap(self.Ask));
        self._corner = corner;

        var card = new GameObject("Question", obj);
        card.Transform.Stretch();
        card.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f), RaycastTarget = true });
        var box = new GameObject("Card", card);
        box.Transform.Place(LevelUi.Centre, new Vector2(980, 420), Vector2.Zero);
        box.AddComponent(new Panel { Color = Color.White, BottomColor = Color.FromHex("#FFF1DC"), CornerRadius = 48, OutlineWidth = 6, OutlineColor = LevelUi.Cocoa, ShadowOffset = 10 });
        var text = new GameObject("Text", box);
        text.Transform.Stretch(60, 170, 60, 50);
        text.AddComponent(new Label { Text = Question, Font = FontId.BodyBold, FontSize = 46, Color = LevelUi.Cocoa, Wrap = true, Align = TextAlign.Center });
        self.Confirm = Button(box, "Skip", "Skip", new Vector2(-220, -130), LevelUi.Tomato, self.DoSkip);
        self.Cancel = Button(box, "Keep", "Keep learning", new Vector2(200, -130), LevelUi.Leaf, self.Close);
        // Above everything like the quit dialog: the back key and Enter keep learning (the safe answer), the arrows
        // move between the two.
        var keep = self.Cancel.GetComponent<Button>()!;
        card.AddComponent(new Menus.FocusScope { layer = Menus.FocusLayer.Overlay, defaultButton = keep, backButton = keep });
        card.SetActive(false);
        self._card = card;
        return self;
    }

    /// <summary>Shows the question.</summary>
    public void Ask() => _card?.SetActive(true);

    /// <summary>Puts the question away.</summary>
    public void Close() => _card?.SetActive(false);

    private void DoSkip()
    {
        Close();
        _skip?.Invoke();
    }

    private static GameObject Button(GameObject parent, string name, string caption, Vector2 at, Color color, Action action)
    {
        var b = new GameObject(name, parent);
        b.Transform.Place(LevelUi.Centre, new Vector2(360, 110), at);
        b.AddComponent(new Panel { Color = color, BottomColor = color.Shade(-0.2f), CornerRadius = 55, OutlineWidth = 5, OutlineColor = LevelUi.Cocoa, RaycastTarget = true });
        Caption(b, caption, 44, Color.White);
        var button = b.AddComponent(new Button { Transition = false });
        button.AddListener(action);
        return b;
    }

    private static void Caption(GameObject parent, string text, float size, Color? color = null)
    {
        var c = new GameObject("Caption", parent);
        c.Transform.Stretch();
        c.AddComponent(new Label { Text = text, Font = FontId.BodyBold, FontSize = size, Color = color ?? LevelUi.Cocoa, Align = TextAlign.Center });
    }

    private sealed class Tap(Action action) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => action();
    }
}
