/*
 * Assembles a customer's object tree in code: Build makes the root and body parts, adds the
 * animation, CustomerState and Customer components, then has BuildBubble make the order bubble and
 * hands its component to the customer. Build wires the references that Customer reads later, but
 * sets no level, seat or order. Customer.Setup has to follow, because Customer's Update does
 * nothing without a game manager; dishes and a seat come after that. One instance can build many
 * customers, which share its look and number.
 */
using System.Numerics;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Customers;

/// <summary>
/// Builds one customer look: a rounded torso in a shirt colour, a person's head, a mood badge that the
/// character clips swap (content, worried, happy, angry), the order bubble with its patience bar, and
/// the trigger box that meets the walls.
/// </summary>
public sealed class CustomerPrefab(int id, string head, bool male, Color shirt) : IPrefab
{
    /// <summary>
    /// Filled by the first Build through ??= and then handed to the animation of each later
    /// customer, whatever its look.
    /// </summary>
    private static IReadOnlyList<AnimationClip>? s_clips;

    /// <summary>The template's number.</summary>
    public int customerID { get; } = id;

    /// <summary>The head picture.</summary>
    public string HeadSprite { get; } = head;

    /// <summary>Male or female voice and footsteps.</summary>
    public bool IsMale { get; } = male;

    /// <summary>The shirt colour.</summary>
    public Color Shirt { get; } = shirt;

    /// <summary>The coin the customer drops.</summary>
    public IPrefab Coin { get; init; } = new CoinPrefab();

    /// <summary>The standard looks, one per template number.</summary>
    public static List<CustomerPrefab> StandardLooks() =>
    [
        new(0, "emoji/man", true, Color.FromHex("#4A90D9")),
        new(1, "emoji/woman_tone_light", false, Color.FromHex("#E85D8A")),
        new(2, "emoji/old_man_tone_dark", true, Color.FromHex("#6DBE5A")),
        new(3, "emoji/girl_tone_medium_dark", false, Color.FromHex("#F2A33A")),
        new(4, "emoji/boy_tone_light", true, Color.FromHex("#8E6AD8")),
        new(5, "emoji/old_woman_tone_medium", false, Color.FromHex("#3FB8AF")),
        new(6, "emoji/man_tone_medium_dark", true, Color.FromHex("#D9573F")),
        new(7, "emoji/woman_tone_medium", false, Color.FromHex("#5E7CE2")),
    ];

    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        // The root is 240 wide and Customer.WalkInSpacing is 270, so two customers walking in from
        // one side keep a gap of about 30. Change the two together.
        var root = new GameObject("Customer", parent);
        root.Transform.Place(LevelUi.Centre, new Vector2(240, 400), Vector2.Zero);
        // Customer.SetShown hides the customer by setting this group's Alpha to 0, and
        // MoveComplete reads that Alpha to decide whether a new bubble may show.
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        // Body, head and face are named by CharacterClips, which also supplies the clips, so keep
        // the constants rather than writing names by hand.
        var body = new GameObject(CharacterClips.Body, root);
        body.Transform.Place(LevelUi.Centre, new Vector2(190, 200), new Vector2(0, -70));
        body.AddComponent(new Panel { Color = Shirt.Shade(0.12f), BottomColor = Shirt.Shade(-0.2f), CornerRadius = 80, OutlineWidth = 5, OutlineColor = Shirt.Shade(-0.5f) });
        var collar = new GameObject("Collar", body);
        collar.Transform.Place(new Vector2(0.5f, 1f), new Vector2(80, 34), new Vector2(0, -20));
        collar.AddComponent(new Panel { Color = Color.FromHex("#FFFFFF"), BottomColor = Color.FromHex("#E8E8E8"), CornerRadius = 17 });
        // Runs for side -1 and 1 only: the arms sit at x -92 and 92, turned -12 and 12 degrees. As
        // children of the body they follow its movement.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new GameObject(side < 0 ? "ArmLeft" : "ArmRight", body);
            arm.Transform.Place(LevelUi.Centre, new Vector2(52, 120), new Vector2(side * 92, -20));
            arm.Transform.LocalRotation = side * 12;
            arm.AddComponent(new Panel { Color = Shirt.Shade(0.05f), BottomColor = Shirt.Shade(-0.3f), CornerRadius = 26, OutlineWidth = 4, OutlineColor = Shirt.Shade(-0.5f) });
        }

        var headObj = new GameObject(CharacterClips.Head, root);
        headObj.Transform.Place(LevelUi.Centre, new Vector2(160, 160), new Vector2(0, 100));
        headObj.AddComponent(new Image { Sprite = GameHostSprites.Load(HeadSprite), PreserveAspect = true });
        var badge = new GameObject("Badge", headObj);
        badge.Transform.Place(LevelUi.Centre, new Vector2(84, 84), new Vector2(-70, 58));
        badge.AddComponent(new Panel { Color = Color.White, CornerRadius = 42, OutlineWidth = 4, OutlineColor = LevelUi.Cocoa.WithAlpha(0.7f) });
        var face = new GameObject(CharacterClips.Face, badge);
        face.Transform.Place(LevelUi.Centre, new Vector2(70, 70), Vector2.Zero);
        face.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/content"), PreserveAspect = true });

        var anim = root.AddComponent<CharacterAnimation>();
        anim.AddClips(s_clips ??= CharacterClips.Standard());
        var state = root.AddComponent<CustomerState>();
        var customer = root.AddComponent<Customer>();
        // Customers built from one look carry the same number; Customer passes it to CustomerLeave
        // when the walk-out starts.
        customer.customerID = customerID;
        customer.isMale = IsMale;
        customer.group = group;
        customer._stateCustomer = state;
        // Without a template, CreateMoney would still mark the order as paid out but drop no coin.
        customer.coinTemplate = Coin;
        var random = GameRandom.Default;
        customer.audioFootsteps = IsMale ? SoundNameSe.FootStepsMale : SoundNameSe.FootStepsFemale;
        // Next(6) gives 0 to 5, so the voice is one of six consecutive enum values starting at
        // MaleHappy1; female voices have four. The order of SoundNameSe therefore matters. The
        // pick lasts across visits, since Customer.Reset leaves it alone.
        customer.audioHappy = IsMale ? SoundNameSe.MaleHappy1 + random.Next(6) : SoundNameSe.FemaleHappy1 + random.Next(4);
        customer.audioAngry = IsMale ? SoundNameSe.MaleAngry1 + random.Next(6) : SoundNameSe.FemaleAngry1 + random.Next(4);
        customer.requestBubble = BuildBubble(root);
        // Must be on the root, where Customer's Awake looks for it with GetComponent. Awake then
        // disables it until the walk-out.
        root.AddComponent(new TriggerBox { Size = new Vector2(200, 300) });
        return root;
    }

    private static OrderBubble BuildBubble(GameObject root)
    {
        var obj = new GameObject("RequestBubble", root);
        // This offset is kept after the bubble leaves the root: on the first arrival Customer
        // resets its own scale, measures the distance and reuses it on later visits.
        obj.Transform.Place(LevelUi.Centre, new Vector2(130, 130), new Vector2(190, 190));
        // The bubble needs its own group because, once moved to another parent, it no longer fades
        // with the root.
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var tail = new GameObject("Tail", obj);
        tail.Transform.Place(new Vector2(0f, 0f), new Vector2(40, 40), new Vector2(8, 18));
        tail.Transform.LocalRotation = 45;
        tail.AddComponent(new Panel { Color = Color.White, CornerRadius = 6, OutlineWidth = 4, OutlineColor = LevelUi.Cocoa.WithAlpha(0.6f) });
        var card = new GameObject("Card", obj);
        card.Transform.Stretch();
        var panel = card.AddComponent(new Panel { Color = Color.White, BottomColor = Color.FromHex("#FFF3E0"), CornerRadius = 36, OutlineWidth = 4, OutlineColor = LevelUi.Cocoa.WithAlpha(0.6f), ShadowOffset = 6 });
        // Left empty here; the bubble is filled from the order at each arrival.
        var dishes = new GameObject("Dishes", obj);
        dishes.Transform.Stretch();
        // Customer shows this only in like missions, and hides it once patience falls below half.
        var like = new GameObject("Like", obj);
        like.Transform.Place(new Vector2(1f, 1f), new Vector2(58, 58), new Vector2(-4, -4));
        like.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/like"), PreserveAspect = true });
        var bar = new GameObject("Patience", obj);
        bar.Transform.Place(new Vector2(0.5f, 0f), new Vector2(140, 28), new Vector2(0, -26));
        bar.AddComponent(new Panel { Color = LevelUi.Cocoa.WithAlpha(0.75f), CornerRadius = 14 });
        var fillObj = new GameObject("Fill", bar);
        fillObj.Transform.Stretch(5, 5, 5, 5);
        // Customer reports patience as a share of the full time: 6 seconds left of 15 gives 0.4.
        var fill = fillObj.AddComponent(new Image { Color = OrderBubble.Calm, FillMethod = FillMethod.Horizontal });
        var bubble = obj.AddComponent<OrderBubble>();
        bubble.card = panel;
        bubble.dishRoot = dishes;
        bubble.likeIndicator = like;
        bubble.patienceFill = fill;
        bubble.group = group;
        return bubble;
    }
}
