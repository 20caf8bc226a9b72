using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// One piece of food on the counter. It sits on at most one tray place (<see cref="tray"/>) of one group
/// (<see cref="uiTray"/>); its picture follows the player's rank of <see cref="string_Type"/>. Its other
/// parts (food state, drink state, dish, base marker, mixing) are looked up once and kept.
/// </summary>
public sealed class Ingredient : Component, ILevelComponent
{
    private FoodState? _foodState;
    private WaterState? _waterState;
    private Products? _product;
    private BaseIngredientMarker? _marker;
    private ClickMix? _clickMix;
    private AutoMix? _autoMix;
    private AutoChangeTray? _autoChange;
    private BeefPorkState? _beefPork;
    private BaseButton? _button;
    private bool _looked;
    // A pooled piece repeats the same motions every life: each is made once and replayed.
    private Tweener? _landPunch;
    private Tweener? _shrink;
    private Action? _shrunk;

    /// <summary>The ingredient's key in the item catalogue (picks the rank of its picture).</summary>
    public string string_Type = string.Empty;

    /// <summary>Picture index, from the player's rank when the object becomes active.</summary>
    public int level;

    /// <summary>How far the next ingredient stacked on this one is raised.</summary>
    public int height;

    /// <summary>What it is.</summary>
    public INGREDIENT_TYPE type;

    /// <summary>The tray group a freshly spawned piece goes to; NONE for none.</summary>
    public TRAY_TYPE trayType;

    /// <summary>The slot this ingredient takes in a dish.</summary>
    public int numType;

    /// <summary>Sprite names, one per rank.</summary>
    public List<string> listLevelImage = [];

    /// <summary>The element that shows it and receives taps.</summary>
    public Image? image;

    /// <summary>The group it sits in, if any.</summary>
    public UITrays? uiTray;

    /// <summary>The place it occupies, if any.</summary>
    public Trays? tray;

    /// <summary>The pool that made it (null for a piece built outside the pool).</summary>
    public IngredientFactory? factory;

    /// <summary>The level the piece belongs to (null for a piece outside a level).</summary>
    public LevelContext? Level { get; private set; }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => Level = level;

    /// <summary>True while the piece waits in its pool.</summary>
    public bool IsPooled { get; internal set; }

    public FoodState? FoodState { get { Look(); return _foodState; } }
    public WaterState? WaterState { get { Look(); return _waterState; } }
    public Products? Product { get { Look(); return _product; } }
    public BaseIngredientMarker? BaseMarker { get { Look(); return _marker; } }
    public ClickMix? ClickMix { get { Look(); return _clickMix; } }
    public AutoMix? AutoMix { get { Look(); return _autoMix; } }
    public AutoChangeTray? AutoChangeTray { get { Look(); return _autoChange; } }
    public BeefPorkState? BeefPork { get { Look(); return _beefPork; } }

    private void Look()
    {
        if (_looked) return;
        _looked = true;
        _foodState = GetComponent<FoodState>();
        _waterState = GetComponent<WaterState>();
        _product = GetComponent<Products>();
        _marker = GetComponent<BaseIngredientMarker>();
        _clickMix = GetComponent<ClickMix>();
        _autoMix = GetComponent<AutoMix>();
        _autoChange = GetComponent<AutoChangeTray>();
        _beefPork = GetComponent<BeefPorkState>();
        _button = GetComponent<BaseButton>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Made with the piece (a pool makes its pieces at level start), not on its first shrink in play.
        _shrunk ??= Shrunk;
        CheckLevel(image);
    }

    /// <summary>Takes the player's rank of <see cref="string_Type"/> (when it is a catalogue key) and shows its picture.</summary>
    public void CheckLevel(Image? img)
    {
        var ranks = Level?.Ranks;
        if (string_Type.Length > 0 && ranks is not null && ranks.Find(string_Type) is not null) level = ranks.GetRank(string_Type);
        if (img is null || listLevelImage.Count == 0) return;
        img.Sprite = GameHost.Current?.Assets.LoadSprite(listLevelImage[Math.Clamp(level, 0, listLevelImage.Count - 1)]);
    }

    /// <summary>Makes it a child of <paramref name="target"/> at <paramref name="position"/> (the origin when none).</summary>
    public void MoveToTarget(GameObject target, Vector2? position = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!ReferenceEquals(GameObject.Parent, target)) GameObject.SetParent(target);
        Transform.AnchoredPosition = position ?? Vector2.Zero;
    }

    /// <summary>The small punch of a piece landing on a tray place, around its present scale.</summary>
    public void PunchOnLanding()
    {
        var punch = new Vector2(0.1f, 0.1f);
        if (_landPunch is { IsActive: true } kept) kept.ChangeEndValue(punch, 0.1f, snapStartValue: true).Restart();
        else _landPunch = Transform.DOPunchScale(punch, 0.1f, 1, 0.5f).SetAutoKill(false);
    }

    /// <summary>Shrinks to nothing in a second, then leaves the counter through <see cref="Recycle.DeleteObject"/>.</summary>
    public void ShrinkAway()
    {
        if (_shrink is { IsActive: true } kept) kept.ChangeEndValue(Vector2.Zero, 1f, snapStartValue: true).Restart();
        else _shrink = Transform.DOScale(Vector2.Zero, 1f).SetEase(Ease.InQuad).SetAutoKill(false).OnComplete(_shrunk ??= Shrunk);
    }

    private void Shrunk() => Recycle.DeleteObject(this);

    /// <summary>Stops every motion of the piece where it is (its own, its dish's, its button's); the motions are
    /// kept for its next life in the pool.</summary>
    public void PauseMotions()
    {
        Look();
        _landPunch?.Pause();
        _shrink?.Pause();
        _product?.PauseMotions();
        _button?.PauseTweens();
    }

    /// <summary>Hands the cooking time to the food state, else to the drink state.</summary>
    public void SetTimeCook(float timeCook)
    {
        if (FoodState is { } f) f.timeCooking = timeCook;
        else WaterState?.SetTimeCooking(timeCook);
        // The sizzle's two looks each take half the cooking, so the meat is seared when it is done.
        if (BeefPork is { } sizzle && timeCook > 0) sizzle.timeCooking = timeCook / 2;
    }

    /// <summary>Leaves its tray place, if any.</summary>
    public void OutTray()
    {
        if (uiTray is { } g) g.PutOut(this);
        else if (tray is { } t)
        {
            tray = null;
            if (ReferenceEquals(t.myChild, this)) t.RemoveObject();
        }
    }

    /// <summary>Goes to the tray group of that kind; without one it goes back to the pool.</summary>
    public void ToTray(TRAY_TYPE kind)
    {
        var group = Level?.Trays?.GetTray(kind);
        if (group is null)
        {
            IngredientFactory.Despawn(this);
            return;
        }
        group.PutDown(this);
    }

    /// <summary>Puts the piece back in its spawned state: off any tray, tap handlers and flags reset.</summary>
    internal void ResetForReuse()
    {
        tray = null;
        uiTray = null;
        Transform.LocalScale = Vector2.One;
        Transform.LocalRotation = 0;
        if (image is not null)
        {
            image.RaycastTarget = true;
            image.Color = Engine.Rendering.Color.White;
        }
        FoodState?.ResetState();
        WaterState?.ResetState();
        ClickMix?.ResetState();
        BaseMarker?.ResetState();
        Product?.ResetState();
    }

    public int getLevel() => level;
    public void setLevel(int value) => level = value;
    public UITrays? getUItray() => uiTray;
    public void setUItray(UITrays? value) => uiTray = value;
    public int getNumtype() => numType;
    public void setNumtype(int value) => numType = value;
    public int getHeight() => height;
    public void setHeight(int value) => height = value;
    public Trays? GetTray() => tray;
    public void SetTray(Trays? value) => tray = value;
}
