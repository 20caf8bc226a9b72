using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Reactive;
using TasteTrail.Level;
using TasteTrail.Level.Events;

namespace TasteTrail.Kitchen;

/// <summary>
/// A batch machine: a press while its group has room starts a batch of (rank + 1) pieces of
/// <see cref="ingreType"/>, and a press during a batch starts another while there is room. With
/// <see cref="spawnImmediately"/> the pieces take their places at once and turn ready when the batch's time
/// (the group's cook time + 0.1 s) is up; without it they come out one every 0.2 s once the time is up, ready.
/// Batches count level time, so a pause holds them; with the lightning pan a batch takes no time.
/// </summary>
public sealed class IceCreamMachine : Component, ILevelComponent, IPointerDownHandler
{
    /// <summary>Batches that can run at once; a press with every one busy does nothing.</summary>
    public const int MaxBatches = 4;

    /// <summary>Seconds past the cook time before a batch is done.</summary>
    public const float ExtraTime = 0.1f;

    /// <summary>Seconds between the pieces of a batch that comes out at its end.</summary>
    public const float SpawnGap = 0.2f;

    private LevelContext? _level;
    private readonly Batch[] _batches = new Batch[MaxBatches];
    private UITraysAnimation? _animation;

    /// <summary>Pieces take their places when the batch starts (else when it ends).</summary>
    public bool spawnImmediately;

    /// <summary>True while a batch runs.</summary>
    public bool isCooking;

    /// <summary>What it makes.</summary>
    public INGREDIENT_TYPE ingreType;

    /// <summary>Its clock's ring.</summary>
    public Image? imageCook;

    /// <summary>The clock, shown while the newest batch cooks.</summary>
    public GameObject? imageCookRoot;

    /// <summary>Its tray group.</summary>
    public UITrays? uiTray;

    /// <summary>Seconds a batch cooks (the group's cook time at the last press).</summary>
    public float timeCook;

    /// <summary>Seconds the newest batch has run.</summary>
    public float timeCurrent;

    /// <summary>The machine's picture, and its picture per rank.</summary>
    public Image? uiTrayImage;
    public List<string> listUITrayImageLevel = [];

    /// <summary>Shown while a batch runs (may be null).</summary>
    public GameObject? decoObject;

    /// <summary>The machine's cream animation (may be null).</summary>
    public MachineCream? cream;

    /// <summary>Batches started (tests).</summary>
    public int Started { get; private set; }

    /// <summary>Batches running now.</summary>
    public int Running
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _batches.Length; i++) if (_batches[i].Live) n++;
            return n;
        }
    }

    private sealed class Batch
    {
        public bool Live;
        public float Elapsed;
        public float Wait;
        public int Due;
        public int Made;
        public float NextAt;
        public int Serial;
        public readonly Ingredient?[] Pieces = new Ingredient?[8];
    }

    public IceCreamMachine()
    {
        for (int i = 0; i < _batches.Length; i++) _batches[i] = new Batch();
    }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void Awake()
    {
        uiTray ??= GetComponent<UITrays>();
        _animation = GetComponent<UITraysAnimation>();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        uiTray?.CheckLevel();
        UITrays.ShowRank(uiTrayImage, listUITrayImageLevel, uiTray?.level ?? 0);
        imageCookRoot?.SetActive(false);
        decoObject?.SetActive(false);
        _level?.Boosters.isUseLightingPan.Subscribe(this, static (on, self) => self.OnLightning(on)).AddTo(GameObject);
    }

    // The lightning pan finishes the running batches at once.
    private void OnLightning(bool on)
    {
        if (!on) return;
        for (int i = 0; i < _batches.Length; i++)
        {
            if (_batches[i].Live) _batches[i].Elapsed = Math.Max(_batches[i].Elapsed, _batches[i].Wait);
        }
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.PressedGraphic is { } picked && picked.GameObject.GetComponentInParent<Ingredient>() is not null) return;
        if (!KitchenPlay.IsOpen(_level)) return;
        Press();
    }

    /// <summary>The press: starts a batch while the group has room; true when one started.</summary>
    public bool Press()
    {
        var group = uiTray;
        if (group is null || group.quanityProcessing.Value >= group.quanity) return false;
        Batch? batch = null;
        int serial = 0;
        for (int i = 0; i < _batches.Length; i++)
        {
            if (!_batches[i].Live) batch ??= _batches[i];
            else serial = Math.Max(serial, _batches[i].Serial);
        }
        if (batch is null) return false;
        timeCook = _level?.Boosters.isUseLightingPan.Value == true ? 0 : group.timeCook;
        batch.Live = true;
        batch.Elapsed = 0;
        batch.Wait = timeCook <= 0 ? 0 : timeCook + ExtraTime;
        batch.Due = group.level + 1;
        batch.Made = 0;
        batch.NextAt = batch.Wait;
        batch.Serial = serial + 1;
        Array.Clear(batch.Pieces);
        isCooking = true;
        timeCurrent = 0;
        Started++;
        // A gauge on the machine fills over the batch's time.
        var gauge = decoObject?.GetComponent<OnOffRigimeState>();
        if (gauge is not null) gauge.timeFill = batch.Wait;
        // A gauge already shown starts again for the new batch.
        if (decoObject is { ActiveSelf: true }) gauge?.StartFill();
        decoObject?.SetActive(true);
        imageCookRoot?.SetActive(timeCook > 0);
        if (imageCook is not null) imageCook.FillAmount = 0;
        _animation?.PlayMoveAnim();
        cream?.CreateCream();
        if (spawnImmediately)
        {
            for (int k = 0; k < batch.Due; k++)
            {
                var piece = SpawnOne();
                if (piece is null) break;
                piece.SetTimeCook(timeCook);
                if (batch.Made < batch.Pieces.Length) batch.Pieces[batch.Made] = piece;
                batch.Made++;
            }
        }
        _level?.Events.Publish(new LevelEvent(LevelEventKind.CookingStarted) { Level = _level.Number, Ingredient = ingreType, Station = group.tray_Type, Amount = batch.Due });
        return true;
    }

    private Ingredient? SpawnOne() => _level?.Ingredients is { } pool ? pool.SpawnIngredient(ingreType, GameObject) : null;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isCooking) return;
        float dt = (float)KitchenPlay.DeltaTime(_level);
        Batch? newest = null;
        for (int i = 0; i < _batches.Length; i++)
        {
            var b = _batches[i];
            if (!b.Live) continue;
            b.Elapsed += dt;
            if (spawnImmediately) { if (b.Elapsed >= b.Wait) Finish(b); }
            else
            {
                while (b.Live && b.Elapsed >= b.NextAt)
                {
                    if (b.Due <= 0)
                    {
                        Finish(b);
                        break;
                    }
                    // A piece the full trays refuse goes back to the pool: it is not counted as made.
                    if (SpawnOne() is { } piece)
                    {
                        piece.WaterState?.ChangeState();
                        b.Made++;
                    }
                    b.Due--;
                    b.NextAt += SpawnGap;
                }
            }
            if (b.Live && (newest is null || b.Serial > newest.Serial)) newest = b;
        }
        CheckFillTime(newest);
    }

    /// <summary>Shows the newest batch's clock while it cooks.</summary>
    private void CheckFillTime(Batch? newest)
    {
        timeCurrent = newest?.Elapsed ?? 0;
        bool shown = newest is not null && timeCook > 0 && timeCurrent < timeCook;
        imageCookRoot?.SetActive(shown);
        if (shown && imageCook is not null) imageCook.FillAmount = timeCurrent / timeCook;
    }

    private void Finish(Batch b)
    {
        b.Live = false;
        if (spawnImmediately)
        {
            for (int k = 0; k < b.Pieces.Length; k++)
            {
                // Only pieces still on this machine's trays turn ready: one gone meanwhile belongs elsewhere now.
                if (b.Pieces[k] is { IsPooled: false } piece && ReferenceEquals(piece.getUItray(), uiTray)) piece.WaterState?.ChangeState();
                b.Pieces[k] = null;
            }
        }
        bool any = false;
        for (int i = 0; i < _batches.Length; i++) any |= _batches[i].Live;
        cream?.CheckFull();
        _level?.Events.Publish(new LevelEvent(LevelEventKind.FoodCooked) { Level = _level.Number, Ingredient = ingreType, Station = uiTray?.tray_Type ?? TRAY_TYPE.NONE, Amount = b.Made });
        if (any) return;
        isCooking = false;
        timeCurrent = 0;
        decoObject?.SetActive(false);
        imageCookRoot?.SetActive(false);
        _animation?.PlayIdleAnim();
    }
}
