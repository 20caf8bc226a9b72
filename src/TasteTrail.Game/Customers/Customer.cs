using System.Numerics;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Customers;

/// <summary>
/// One customer: walks in at <see cref="WalkSpeed"/> to a seat, shows the order bubble, waits with a
/// draining patience (worried below half, angry at a thirtieth, gone at zero), takes dishes, leaves a
/// coin with the bill and walks out until it meets a wall, where it goes back to the level's pool.
/// <para>Where it is in its visit is one <see cref="Phase"/>; its order (dishes, what is still wanted, prices,
/// the bill, whether patience still drains) is one <see cref="Order"/>. The flags the rest of the game reads
/// (<see cref="ischekingTime"/>, <see cref="isOnSeat"/>, <see cref="end"/>, the animation cues…) are views of
/// those two.</para>
/// </summary>
public sealed class Customer : Component, IPoolable, ILevelComponent
{
    /// <summary>Walking speed in canvas units a second.</summary>
    public const float WalkSpeed = 300;

    /// <summary>Seconds between the last dish and leaving, and between a dish and the return to idle.</summary>
    public const float DepartureWait = 2f;

    /// <summary>Seconds between a delivery and the patience bonus.</summary>
    public const float BonusWait = 0.5f;

    /// <summary>How far the walk-out tween goes, and how long it takes.</summary>
    public const float WalkOutDistance = 1500, WalkOutSeconds = 12;

    /// <summary>The tag of the walls that end a walk-out.</summary>
    public const string WallTag = "Wall";

    private GameManager? _gm;
    private LevelContext? _level;
    private readonly Order _order = new();
    private CustomerPhase _phase;
    private bool _worryCueSpent;
    private float _walkedOut;
    private IDisposable? _leavingSubscription;
    private TriggerBox? _box;
    private readonly Action _hideBubble;
    private readonly Action _leaveAfterOrder;
    private readonly Action _backToWaiting;
    private readonly Action _giveBonus;
    private readonly Func<PRODUCT_TYPE, Engine.Rendering.Sprite?> _dishPicture;
    private readonly Func<PRODUCT_TYPE, Engine.Rendering.Sprite[]?> _dishLayers;

    /// <summary>Makes the customer; the waits it starts reuse delegates made once here.</summary>
    public Customer()
    {
        _hideBubble = HideBubble;
        _leaveAfterOrder = LeaveAfterOrder;
        _backToWaiting = BackToWaiting;
        _giveBonus = GiveBonus;
        _dishPicture = DishPicture;
        _dishLayers = DishLayers;
    }

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    private Engine.Rendering.Sprite? DishPicture(PRODUCT_TYPE dish) => GameHostSprites.Load(_level?.Data.getObjProduct(dish) ?? "emoji/plate");

    private Engine.Rendering.Sprite[]? DishLayers(PRODUCT_TYPE dish) => DishPictures.LayersOf(_level, dish);

    public int customerID;
    public float customertime;
    public float DefaultCustomerTime = 15;
    public readonly ReactiveProperty<bool> IsLeaving = new(false);
    public Direction DirectionCome;
    public Direction DirectionLeave;
    public bool isMale = true;
    public SoundNameSe audioAngry = SoundNameSe.MaleAngry1;
    public SoundNameSe audioSeat = SoundNameSe.None;
    public SoundNameSe audioHappy = SoundNameSe.MaleHappy1;
    public SoundNameSe audioFootsteps = SoundNameSe.FootStepsMale;
    public OrderBubble? requestBubble;
    public IPrefab? coinTemplate;
    public float gameViewWidth = 2300;
    public int _index = -1;
    public CustomerState? _stateCustomer;
    public int _orderLayerMove = -1;
    public int _orderLayerIdle = 10;
    public int _valueOfMix;
    public bool Pause;
    public bool IsWaitHightLightAngry;
    public Tween? _sequence;

    /// <summary>Fades the customer (hidden while the level is paused).</summary>
    public CanvasGroup? group;

    /// <summary>Where the customer is in its visit.</summary>
    public CustomerPhase Phase => _phase;

    /// <summary>The order: dishes, what is still wanted, prices, the bill.</summary>
    public Order Order => _order;

    /// <summary>The bill: the prices of the dishes that arrived.</summary>
    public int payTotal => _order.Bill;

    /// <summary>The ordered dishes.</summary>
    public List<PRODUCT_TYPE> itemList => _order.Dishes;

    /// <summary>Per ordered dish: still wanted.</summary>
    public List<bool> listBoolProduct => _order.Wanted;

    /// <summary>Dishes still to arrive.</summary>
    public int quanityProduct => _order.ToArrive;

    /// <summary>Patience drains: seated, the order open.</summary>
    public bool ischekingTime => _order.State == OrderState.Open;

    /// <summary>Arrived at the seat (the order has been shown).</summary>
    public bool isOnSeat => _order.State != OrderState.NotShown;

    /// <inheritdoc cref="isOnSeat"/>
    public bool isMoveComplete => isOnSeat;

    /// <summary>Counted as gone (walking out).</summary>
    public bool isServe => _phase == CustomerPhase.WalkingOut;

    /// <summary>Its seat and look have been given back (walking out).</summary>
    public bool end => _phase == CustomerPhase.WalkingOut;

    /// <summary>The walk-in cue is still to play.</summary>
    public bool _animCome => _phase == CustomerPhase.Away;

    /// <summary>The arrival's idle cue is still to play.</summary>
    public bool _animIdle => !isOnSeat;

    /// <summary>The worry cue is still to play (spent once played, or once patience is under a fifth).</summary>
    public bool _animWorry => !_worryCueSpent;

    /// <summary>The angry cue is still to play (the angry point not reached).</summary>
    public bool _animAngry => !IsAngry;

    /// <summary>The walk-out cue is still to play.</summary>
    public bool AnimLeave => _phase != CustomerPhase.WalkingOut;

    /// <summary>The coin was dropped.</summary>
    public bool _isCreateMoney => _order.IsPaidOut;

    /// <summary>The angry point was reached: the level's end does not send this customer away.</summary>
    public bool IsAngry => _stateCustomer?.isAngry ?? false;

    /// <summary>Whether the customer will give a like now.</summary>
    public CUSTOMER_STATE StateLike => _stateCustomer?.stateLike ?? CUSTOMER_STATE.LIKE;

    /// <summary>The seat, 0 to 3.</summary>
    public int Seat => _index;

    /// <summary>Dishes the coin will add to the main mission (likes or dishes).</summary>
    public int ValueOfMix => _valueOfMix;

    /// <summary>True while walking out.</summary>
    public bool IsWalkingOut => _phase == CustomerPhase.WalkingOut;

    /// <summary>The pool the customer goes back to at the wall (none: it is destroyed there).</summary>
    public Pool<Customer>? Home { get; set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _stateCustomer ??= GetComponent<CustomerState>();
        DirectionCome = CaculateChooseDirection();
        requestBubble?.GameObject.SetActive(false);
        _leavingSubscription = IsLeaving.Subscribe(this, static (v, self) =>
        {
            if (v) self.OnLeaving();
        });
        _leavingSubscription.AddTo(GameObject);
        _box = GetComponent<TriggerBox>();
        if (_box is not null)
        {
            _box.Entered += OnTouch;
            // Only a customer walking out can meet a wall; until then its box stays out of the checks.
            _box.Enabled = false;
        }
    }

    /// <summary>Takes the level's patience; called once when the customer is created.</summary>
    public void Setup(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        _gm = gm;
        DefaultCustomerTime = gm.GetDefaultCustomerTimeWait();
        customertime = DefaultCustomerTime;
    }

    /// <summary>Left or right with equal chance.</summary>
    public static Direction CaculateChooseDirection() => GameRandom.Default.Next(2) == 0 ? Direction.Left : Direction.Right;

    /// <summary>Appends a wanted dish to the order.</summary>
    public void AddItemList(PRODUCT_TYPE dish) => _order.Add(dish);

    /// <summary>Records the seat and walks there.</summary>
    public void AddPos(int seat)
    {
        _index = seat;
        ComeToSlot(seat);
    }

    /// <summary>Walks in from the side of <see cref="DirectionCome"/> to the seat.</summary>
    public void ComeToSlot(int seat)
    {
        var gm = _gm ?? (_level is { HasController: true } level ? level.Controller : null);
        var target = gm is not null && seat >= 0 && seat < gm.custormerDestination.Length ? gm.custormerDestination[seat] : Vector2.Zero;
        if (_stateCustomer?.SkeletonAnim is { } anim) anim.DrawOrder = _orderLayerMove;
        Transform.LocalPosition = new Vector2(gameViewWidth / 2 * (int)DirectionCome, target.Y);
        _seatX = target.X;
        Face((int)DirectionCome);
        if (_animCome)
        {
            _stateCustomer?.Come();
            gm?.PlaySe(audioFootsteps);
        }
        _phase = CustomerPhase.WalkingIn;
    }

    private float _seatX;

    // Faces the way it walks: sprites face right, so walking left (from the right edge) flips them.
    private void Face(int direction)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-MathF.Abs(s.X) * direction, s.Y);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var gm = _gm;
        if (gm is null) return;
        double dt = gm.Context.Clock.DeltaTime;
        if (_phase == CustomerPhase.WalkingIn && !Pause)
        {
            var p = Transform.LocalPosition;
            float x = KeepBehindWalkers(gm, p.X, p.X - (float)dt * WalkSpeed * (int)DirectionCome);
            bool arrived = (int)DirectionCome > 0 ? x <= _seatX : x >= _seatX;
            Transform.LocalPosition = new Vector2(arrived ? _seatX : x, p.Y);
            if (arrived) MoveComplete();
        }
        if (_phase == CustomerPhase.WalkingOut && !Pause && gm.playing.Value && _walkedOut < WalkOutDistance)
        {
            float step = Math.Min(WalkOutDistance - _walkedOut, (float)dt * (WalkOutDistance / WalkOutSeconds));
            _walkedOut += step;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector2(p.X + step * (int)DirectionLeave, p.Y);
        }
        if (_phase == CustomerPhase.Leaving && !IsWaitHightLightAngry) ContinueLeave();
        CheckTimeCustomer(gm, dt);
    }

    /// <summary>How far apart, in canvas units, two customers walking in from the same side stay: a customer's width,
    /// so one never walks in over another.</summary>
    public const float WalkInSpacing = 270;

    // Two customers sent close together from the same side would walk in as one overlapping figure: the one behind
    // keeps a customer's width behind the one ahead (holding where it is when it is closer), and walks on at its pace
    // once the one ahead has sat down. Of two at the same place, the one sent first goes ahead.
    private float KeepBehindWalkers(GameManager gm, float from, float to)
    {
        int dir = (int)DirectionCome;
        var list = gm.customersActive;
        int me = list.IndexOf(GameObject);
        for (int i = 0; i < list.Count; i++)
        {
            if (i == me || list[i].GetComponent<Customer>() is not { } other || !other.GameObject.ActiveSelf) continue;
            if (other._phase != CustomerPhase.WalkingIn || other.DirectionCome != DirectionCome || other.Pause) continue;
            float ox = other.Transform.LocalPosition.X;
            // How far the other is ahead along the way in (walking from the right, ahead is to the left).
            float ahead = (from - ox) * dir;
            if (ahead < 0 || (ahead == 0 && i > me)) continue;
            float limit = ox + dir * WalkInSpacing;
            to = dir > 0 ? Math.Min(from, Math.Max(to, limit)) : Math.Max(from, Math.Min(to, limit));
        }
        return to;
    }

    private void MoveComplete()
    {
        var gm = _gm!;
        // The idle cue belongs to the arrival: asked before the order shows.
        bool idleCue = _animIdle;
        _phase = CustomerPhase.Waiting;
        _order.Show();
        if (_stateCustomer?.SkeletonAnim is { } anim) anim.DrawOrder = _orderLayerIdle;
        Transform.LocalScale = Vector2.One;

        _order.PriceWith(gm.Context.Data);
        if (requestBubble is { } bubble)
        {
            bubble.SetLikeVisible(gm.mainMission == MAIN_MISSION.LIKE);
            bubble.Build(itemList, _dishPicture, _dishLayers);
            if (!_bubbleMoved)
            {
                // The bubbles draw above every customer: moved once to their own layer and kept there.
                _bubbleMoved = true;
                _bubbleOffset = bubble.Transform.Position - Transform.Position;
                var holder = gm.Context.Host.World.Find("Tranform");
                if (holder is not null) bubble.GameObject.SetParent(holder, worldPositionStays: true);
            }
            else
            {
                bubble.Transform.Position = Transform.Position + _bubbleOffset;
            }
            bubble.Transform.LocalScale = Vector2.One;
            bubble.GameObject.SetActive(true);
            bubble.SetShown(group is null || group.Alpha > 0);
            bubble.SetPatience(1);
            bubble.PopIn(bubble.Transform.LocalScale);
        }
        var orders = gm.ProductsOrder;
        for (int i = 0; i < itemList.Count; i++) orders.Add(itemList[i]);
        if (idleCue) _stateCustomer?.Idle();
        gm.PlaySe(audioSeat);
        gm.ListCurrentCustomer.Add(this);
        gm.Context.Events.Publish(new LevelEvent(LevelEventKind.OrderTaken) { Level = gm.level, Customer = this, Amount = itemList.Count });
    }

    private void CheckTimeCustomer(GameManager gm, double dt)
    {
        if (gm.services.Tutorial.HoldsPatience) return;
        if (!gm.playing.Value || gm.IsPlayFrozen || !isOnSeat || IsLeaving.Value || !ischekingTime) return;
        customertime -= (float)dt;
        float full = DefaultCustomerTime;
        requestBubble?.SetPatience(full <= 0 ? 0 : Math.Max(0, customertime) / full);
        var state = _stateCustomer;
        // The angry point comes first, so a long frame that empties the patience cannot skip it.
        if (state is not null && !state.isAngry && customertime <= full / 30f)
        {
            state.Angry();
            if (gm.IsAngryCustomer) gm.AngryCustomerFailure(this);
            state.isAngry = true;
            if (gm.IsPlayFrozen) return;
        }
        if (customertime <= 0)
        {
            TimeOut(gm);
            return;
        }
        bool likeLevel = gm.mainMission == MAIN_MISSION.LIKE;
        if (customertime < full / 2f)
        {
            if (state is not null)
            {
                state.stateLike = CUSTOMER_STATE.ANGRY;
                if (_animWorry && !state.isAngry)
                {
                    _worryCueSpent = true;
                    state.Worry();
                }
            }
            if (likeLevel) requestBubble?.SetLikeVisible(false);
        }
        else if (likeLevel)
        {
            requestBubble?.SetLikeVisible(true);
            if (state is not null) state.stateLike = CUSTOMER_STATE.LIKE;
        }
        if (customertime < full / 5f) _worryCueSpent = true;
    }

    private void TimeOut(GameManager gm)
    {
        _stateCustomer?.StormOff();
        gm.PlaySe(audioAngry);
        _order.Close(OrderState.TimedOut);
        _phase = CustomerPhase.Finished;
        if (payTotal > 0) CreateMoney(gm.mainMission, StateLike);
        var orders = gm.ProductsOrder;
        for (int i = 0; i < itemList.Count; i++)
        {
            if (listBoolProduct[i]) orders.Remove(itemList[i]);
        }
        IsLeaving.Value = true;
    }

    /// <summary>Patience += <paramref name="t"/>, at most full.</summary>
    public void AddWaitTime(float t)
    {
        if (IsLeaving.Value || !ischekingTime) return;
        customertime = Math.Min(DefaultCustomerTime, customertime + t);
    }

    /// <summary>The price of every dish of the order.</summary>
    public ReadOnlySpan<int> PayOfCustomer() => _order.Prices;

    // ---- serving ------------------------------------------------------------------------------------

    /// <summary>Offers a dish: accepted (and flown over) when a still-wanted slot of the order is that dish.
    /// A customer not seated or already leaving refuses.</summary>
    public bool AddProduct(IServableDish dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        if (!isOnSeat || IsLeaving.Value || _gm is null) return false;
        int slot = _order.SlotWanting(dish.ProductType);
        if (slot < 0) return false;
        _order.Accept(slot);
        dish.PutOutOfTray();
        _gm.OnDishAccepted(dish.ProductType);
        dish.MoveToCustomer(this, slot);
        return true;
    }

    /// <summary>The dish accepted for slot <paramref name="slot"/> has arrived. A customer who started leaving
    /// meanwhile refuses it; the dish leaves the order book either way.</summary>
    public void AddIntergredentSuccess(int slot, IServableDish dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        var gm = _gm;
        if (gm is null) return;
        var type = slot >= 0 && slot < itemList.Count ? itemList[slot] : dish.ProductType;
        gm.ProductsOrder.Remove(type);
        if (IsLeaving.Value || !isOnSeat)
        {
            dish.Release();
            return;
        }
        gm.comboBonus?.IncreaseCombo(gm.ComboBonusCoins);
        DepartureCheck(gm);
        requestBubble?.Tick(slot);
        gm.PlaySe(audioHappy);
        gm.PlaySe(gm.gamePlayDataAsset.audioServe);
        int price = gm.Context.Data.GetProductPrice(type);
        _order.Bill += price;
        MixDone(gm, type, dish, price);
    }

    private void DepartureCheck(GameManager gm)
    {
        _order.ToArrive--;
        _stateCustomer?.Happy();
        if (_order.ToArrive <= 0)
        {
            bool liked = gm.mainMission == MAIN_MISSION.LIKE && customertime >= DefaultCustomerTime / 2f;
            if (liked) requestBubble?.PunchLike();
            _order.Close(OrderState.Complete);
            _phase = CustomerPhase.Finished;
            _stateCustomer?.Happy(loop: false);
            requestBubble?.StopShake();
            gm.Context.Clock.After(0.35f, _hideBubble);
            gm.Context.Clock.After(DepartureWait, _leaveAfterOrder);
        }
        else
        {
            gm.Context.Clock.After(DepartureWait, _backToWaiting);
        }
    }

    private void HideBubble()
    {
        if (!IsDestroyed && requestBubble is { } b && !b.IsDestroyed) b.GameObject.SetActive(false);
    }

    private void LeaveAfterOrder()
    {
        if (!IsDestroyed) IsLeaving.Value = true;
    }

    private void BackToWaiting()
    {
        if (IsDestroyed || IsLeaving.Value || _stateCustomer is null) return;
        if (customertime >= DefaultCustomerTime / 2f) _stateCustomer.Idle();
        else if (!_stateCustomer.isAngry) _stateCustomer.Worry();
    }

    private void MixDone(GameManager gm, PRODUCT_TYPE type, IServableDish dish, int price)
    {
        dish.Release();
        switch (gm.mainMission)
        {
            case MAIN_MISSION.DISH:
                _valueOfMix++;
                break;
            case MAIN_MISSION.LIKE:
                _valueOfMix = StateLike == CUSTOMER_STATE.LIKE ? 1 : 0;
                break;
        }
        gm.Context.Events.Publish(new LevelEvent(LevelEventKind.DishServed) { Level = gm.level, Customer = this, Dish = type, Amount = price, Flag = StateLike == CUSTOMER_STATE.LIKE });
        gm.Context.Clock.After(BonusWait, _giveBonus);
    }

    private void GiveBonus()
    {
        if (!IsDestroyed && _gm is not null) AddWaitTime(_gm.GetCustomerBonusTime());
    }

    // ---- leaving ------------------------------------------------------------------------------------

    private void OnLeaving()
    {
        Leave();
        if (requestBubble is { } bubble && !bubble.IsDestroyed) bubble.GameObject.SetActive(false);
        _gm?.CheckEndGame();
    }

    /// <summary>Turns to the way out (seats 0 and 1 to the left, 2 and 3 to the right) and walks out,
    /// after the angry-customer highlight when it waits for one.</summary>
    public void Leave()
    {
        if (_gm is { } gm) gm.CountHightLightAngryDisplay--;
        if (_phase == CustomerPhase.WalkingIn) _phase = CustomerPhase.Finished;
        DirectionLeave = _index < 2 ? Direction.Left : Direction.Right;
        if (_stateCustomer?.SkeletonAnim is { } anim) anim.DrawOrder = _orderLayerMove;
        Face(-(int)DirectionLeave);
        Transform.DOKill();
        if (IsWaitHightLightAngry)
        {
            _phase = CustomerPhase.Leaving;
            return;
        }
        ContinueLeave();
    }

    /// <summary>The angry-customer highlight is done: the customer may go.</summary>
    public void ReleaseAfterHighlight()
    {
        IsWaitHightLightAngry = false;
        if (!IsLeaving.Value) IsLeaving.Value = true;
    }

    private void ContinueLeave()
    {
        var gm = _gm;
        if (gm is null || _phase == CustomerPhase.WalkingOut) return;
        if (_phase == CustomerPhase.Leaving) _phase = CustomerPhase.Finished;
        if (!IsLeaving.Value && !gm.IsPlayFrozen) return;
        if (payTotal > 0) CreateMoney(gm.mainMission, StateLike);
        gm.ListCurrentCustomer.Remove(this);
        requestBubble?.GameObject.SetActive(false);
        // Once: the seat and the look are given back, the walk-out cue plays and the customer is counted as gone.
        _phase = CustomerPhase.WalkingOut;
        _walkedOut = 0;
        if (_box is not null) _box.Enabled = true;
        gm.EmptyPos(_index);
        gm.CustomerLeave(customerID);
        _stateCustomer?.Leave();
        gm.PlaySe(audioFootsteps);
        gm.CustomerServe(this, quanityProduct <= 0);
    }

    private void OnTouch(TriggerBox other)
    {
        if (_phase != CustomerPhase.WalkingOut || !other.HasTag(WallTag)) return;
        _gm?.customersActive.Remove(GameObject);
        if (Home is { } pool) pool.Free(this);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>Drops the coin with the bill and the likes or dishes earned: once, and never for an
    /// unhappy customer in a like level.</summary>
    public void CreateMoney(MAIN_MISSION mission, CUSTOMER_STATE state)
    {
        if (_isCreateMoney || (mission == MAIN_MISSION.LIKE && state == CUSTOMER_STATE.ANGRY)) return;
        _order.IsPaidOut = true;
        var gm = _gm;
        if (gm is null || coinTemplate is null) return;
        var parent = gm.CurrentSelectLoader?.coinParent ?? GameObject.Parent;
        var seat = Transform.Position;
        var coin = gm.ObtainCoin(coinTemplate, parent);
        coin.Transform.Position = new Vector2(seat.X, gm.CurrentSelectLoader?.coinDropY ?? seat.Y - 150);
        coin.Initialized(payTotal, _valueOfMix);
        coin.Launch();
        gm.Context.Events.Publish(new LevelEvent(LevelEventKind.CoinDropped) { Level = gm.level, Customer = this, Amount = payTotal });
        gm.PlaySe(gm.gamePlayDataAsset.audioDropCoin);
    }

    /// <summary>Releases the walk-in and leaving subscriptions (leaving the level).</summary>
    public void Disposable()
    {
        if (_phase == CustomerPhase.WalkingIn) _phase = CustomerPhase.Finished;
        _leavingSubscription?.Dispose();
    }

    /// <summary>Shows or hides the customer and its bubble (a pause hides them; state is kept).</summary>
    public void SetShown(bool shown)
    {
        if (group is not null) group.Alpha = shown ? 1 : 0;
        if (requestBubble is { } b && !b.IsDestroyed) b.SetShown(shown && isOnSeat && !IsLeaving.Value);
    }

    private bool _bubbleMoved;
    private Vector2 _bubbleOffset;

    /// <summary>Back to a customer who has not come yet, hidden, for the next visit: order, patience, moods,
    /// seat, bill, pending waits and the bubble are cleared; a new side to come from is drawn.</summary>
    public void Reset()
    {
        if (_gm is { } gm)
        {
            var waits = gm.Context.Clock;
            waits.Cancel(_hideBubble);
            waits.Cancel(_leaveAfterOrder);
            waits.Cancel(_backToWaiting);
            waits.Cancel(_giveBonus);
            gm.ListCurrentCustomer.Remove(this);
            gm.customersActive.Remove(GameObject);
        }
        _phase = CustomerPhase.Away;
        _worryCueSpent = false;
        _walkedOut = 0;
        customertime = DefaultCustomerTime;
        IsLeaving.Value = false;
        _order.Clear();
        _index = -1;
        _valueOfMix = 0;
        Pause = false;
        IsWaitHightLightAngry = false;
        _sequence = null;
        if (_box is not null) _box.Enabled = false;
        if (_stateCustomer is { } state)
        {
            state.isAngry = false;
            state.stateLike = CUSTOMER_STATE.LIKE;
            state.animRun = false;
        }
        DirectionCome = CaculateChooseDirection();
        Transform.LocalScale = Vector2.One;
        if (group is not null) group.Alpha = 1;
        requestBubble?.ResetBubble();
        GameObject.SetActive(false);
    }

    /// <summary>Plays each of the customer's clips once and fills, pops and ticks its bubble with
    /// <paramref name="dish"/>, so what they make on first use is made at level start and not on the first
    /// visit; <see cref="Reset"/> follows and puts it all back.</summary>
    public void WarmUp(PRODUCT_TYPE dish)
    {
        if (_stateCustomer is { } state)
        {
            state.Come();
            state.Idle();
            state.Happy();
            state.Worry();
            state.Angry();
            state.Leave();
        }
        if (requestBubble is not { } bubble || dish == PRODUCT_TYPE.NONE) return;
        itemList.Clear();
        for (int i = 0; i < OrderBubble.MaxDishes; i++) itemList.Add(dish);
        bubble.Build(itemList, _dishPicture, _dishLayers);
        bubble.PopIn(Vector2.One);
        for (int i = 0; i < OrderBubble.MaxDishes; i++) bubble.Tick(i);
        itemList.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_box is not null) _box.Entered -= OnTouch;
        if (requestBubble is { } b && !b.IsDestroyed) GameObject.Destroy(b.GameObject);
        IsLeaving.Dispose();
    }
}
