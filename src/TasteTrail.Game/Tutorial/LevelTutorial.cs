using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;

namespace TasteTrail.Tutorial;

/// <summary>
/// The first level's guided steps. It listens to the level's events and moves on only once the kitchen did what the
/// step asked (a crust started baking, a pizza reached the tray, a topping went on, a dish was served), so a tap that
/// the kitchen refused never moves the tutorial on. Steps that wait for reading hold the level
/// (<see cref="PauseReason.Tutorial"/>); steps that wait for the kitchen let it run with the customers' patience
/// held and no food burning. After the combo is shown the player finishes the level alone; its win stores the next
/// step.
/// </summary>
public sealed class LevelTutorial : Component, ILevelComponent
{
    /// <summary>The tutorial object's name in the gameplay scene.</summary>
    public const string ObjectName = "[Root]Tutorial";

    /// <summary>Seconds between one step's end and the next one's guide.</summary>
    public const float StepGap = 0.1f;

    /// <summary>Seconds between a pizza finishing in the oven and the finger pointing at it.</summary>
    public const float BakedGap = 0.5f;

    /// <summary>What the first customer is told about orders, while the level is held.</summary>
    public const string OrderText = "Welcome to your pizza place! Customers show what they want to eat in a bubble above their heads.";

    /// <summary>The crust step's words.</summary>
    public const string CrustText = "Now, we prepare dishes based on order.Let's tap pizza crust";

    /// <summary>The combo step's words, while the level is held.</summary>
    public const string ComboText = "Serve customers quickly one after another to fill the combo bar and win bonus coins. Now finish the level on your own!";

    private readonly TutorialController _tutorial;
    private LevelContext? _level;
    private ILogger? _log;
    private TutorialGuide? _guide;
    private Phase _phase;
    private Then _then;
    private float _wait;
    private ETutorialStep _next;
    private int _ovenSlot = -1;
    private Ingredient? _pizza;
    private bool _creamOrdered;
    private bool _holding;
    private bool _finished;

    private enum Phase { Idle, WaitOrder, ReadOrder, Crust, Baking, TapBaked, Beef, Tomato, Serve, WaitCream, Cream, ReadCombo, Free }

    private enum Then { Nothing, Enter, ShowBaked }

    /// <summary>Makes the steps for <paramref name="tutorial"/>.</summary>
    public LevelTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide this level's steps draw.</summary>
    public TutorialGuide? Guide => _guide;

    /// <summary>True once the guided part is over (the player plays on alone, or the tutorial was skipped).</summary>
    public bool IsFinished => _finished;

    /// <summary>True while a step holds the level for reading.</summary>
    public bool IsHoldingLevel => _holding;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        if (_level is not null) return;
        _level = level;
        _log = level.Host.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
        _guide = TutorialGuide.Build(GameObject, _tutorial.Skip);
        _tutorial.Guide = _guide;
        // The chef never talks over what the customers ordered.
        _guide.KeepClear = list =>
        {
            var customers = level.Controller.ListCurrentCustomer;
            for (int i = 0; i < customers.Count; i++)
            {
                if (customers[i].requestBubble is { } bubble) list.Add(bubble.GameObject);
            }
        };
        level.Events.Stream.Subscribe(this, static (e, self) => self.On(e)).AddTo(GameObject);
    }

    /// <summary>Ends the guided part now: the guide goes and the level is let go; the pause button comes back when the
    /// tutorial is over (a skip).</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _phase = Phase.Free;
        _then = Then.Nothing;
        _guide?.Close();
        Hold(false);
        if (ReferenceEquals(_tutorial.Active, this)) _tutorial.Active = null;
        if (_tutorial.Step == ETutorialStep.Done && _level is { HasController: true } level) level.Controller.pauseButton?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_tutorial.Guide, _guide)) _tutorial.Guide = null;
        if (ReferenceEquals(_tutorial.Active, this)) _tutorial.Active = null;
    }

    private void On(LevelEvent e)
    {
        switch (e.Kind)
        {
            case LevelEventKind.LevelStarted:
                Begin(e.Level);
                return;
            case LevelEventKind.LevelWon:
                if (e.Level == TutorialController.FirstLevel && _tutorial.Step < ETutorialStep.SelectMapLevelTwo) _tutorial.SetStep(ETutorialStep.SelectMapLevelTwo);
                Finish();
                return;
            case LevelEventKind.OrderTaken:
                if (e.Customer is { } c && c.itemList.Contains(PRODUCT_TYPE.ICE_CREAM)) _creamOrdered = true;
                if (_phase == Phase.WaitOrder && e.Customer is { } first) ReadOrder(first);
                return;
            case LevelEventKind.CookingStarted:
                if (_phase == Phase.Crust && e.Station == TRAY_TYPE.TRAY_PIZZA_MACHINE)
                {
                    _ovenSlot = e.Slot;
                    MoveOn(_tutorial.Step == ETutorialStep.SelectPizza ? ETutorialStep.SelectPizzaRipe : ETutorialStep.SelectPizzaRipe2);
                }
                return;
            case LevelEventKind.FoodCooked:
                if (_phase == Phase.Baking && e.Station == TRAY_TYPE.TRAY_PIZZA_MACHINE && e.Slot == _ovenSlot)
                {
                    _wait = BakedGap;
                    _then = Then.ShowBaked;
                }
                return;
            case LevelEventKind.DishPlaced:
                if (_phase == Phase.TapBaked && e.Dish == PRODUCT_TYPE.PIZZA)
                {
                    MoveOn(_tutorial.Step == ETutorialStep.SelectPizzaRipe ? ETutorialStep.SelectBeefMixPizza : ETutorialStep.SelectBeefMixPizza2);
                }
                return;
            case LevelEventKind.ToppingAdded:
                if (_phase == Phase.Beef && e.Ingredient == INGREDIENT_TYPE.FRESH_BEEF)
                {
                    MoveOn(_tutorial.Step == ETutorialStep.SelectBeefMixPizza ? ETutorialStep.SelectPizzaOnTable : ETutorialStep.SelectTomatoMixPizzaBeef);
                }
                else if (_phase == Phase.Tomato && e.Ingredient == INGREDIENT_TYPE.TOMATO_PEPPER)
                {
                    MoveOn(ETutorialStep.SelectPizzaOnTable2);
                }
                return;
            case LevelEventKind.DishServed:
                if (_phase == Phase.Serve && e.Dish is PRODUCT_TYPE.PIZZA_BEEF or PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER)
                {
                    // The first pizza leads straight to the second: the step in between has nothing to show.
                    MoveOn(_tutorial.Step == ETutorialStep.SelectPizzaOnTable ? ETutorialStep.SelectPizza2 : ETutorialStep.SelectCream);
                }
                else if (_phase == Phase.Cream && e.Dish == PRODUCT_TYPE.ICE_CREAM)
                {
                    MoveOn(ETutorialStep.DisplayComboEarn);
                }
                return;
        }
    }

    private void Begin(int level)
    {
        if (level != TutorialController.FirstLevel || !_tutorial.IsFirstLevelAhead || _level is null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        _tutorial.Active = this;
        _level.Controller.pauseButton?.SetActive(false);
        _tutorial.SetStep(ETutorialStep.SelectPizza);
        _phase = Phase.WaitOrder;
        // Until the first customer sits down nothing is to be tapped.
        _guide!.SetBlocking(true);
    }

    private void ReadOrder(Customer customer)
    {
        _phase = Phase.ReadOrder;
        var target = customer.requestBubble is { } bubble ? bubble.GameObject : customer.GameObject;
        _guide!.SetBlocking(false);
        _guide.Point(target, finger: false);
        Hold(true);
        _guide.Say(OrderText, () =>
        {
            Hold(false);
            ShowCrust(CrustText);
        });
    }

    private void ShowCrust(string words)
    {
        if (!PointAt(Dispenser(INGREDIENT_TYPE.PIZZA))) return;
        _phase = Phase.Crust;
        _guide!.Say(words);
    }

    // Hides the guide but keeps every tap out until the next step's guide is up.
    private void MoveOn(ETutorialStep next)
    {
        _phase = Phase.Idle;
        _guide!.Clear();
        _guide.SetBlocking(true);
        _next = next;
        _wait = StepGap;
        _then = Then.Enter;
    }

    private void Enter(ETutorialStep step)
    {
        _tutorial.SetStep(step);
        _guide!.SetBlocking(false);
        switch (step)
        {
            case ETutorialStep.SelectPizzaRipe or ETutorialStep.SelectPizzaRipe2:
                if (!PointAt(OvenPlace(), finger: false)) return;
                _phase = Phase.Baking;
                _guide.SetBlocking(true);
                _guide.Say("The crust bakes in the oven. Wait a moment...");
                return;
            case ETutorialStep.SelectBeefMixPizza or ETutorialStep.SelectBeefMixPizza2:
                if (!PointAt(Dispenser(INGREDIENT_TYPE.FRESH_BEEF))) return;
                _phase = Phase.Beef;
                _guide.Say(step == ETutorialStep.SelectBeefMixPizza ? "Tap the beef to put it on the pizza." : "Beef first: tap it.");
                return;
            case ETutorialStep.SelectPizzaOnTable or ETutorialStep.SelectPizzaOnTable2:
                if (!PointAt(_pizza?.GameObject)) return;
                _phase = Phase.Serve;
                _guide.Say(step == ETutorialStep.SelectPizzaOnTable ? "The beef pizza is ready! Tap it to serve the customer." : "Perfect! Tap the pizza to serve it.");
                return;
            case ETutorialStep.SelectPizza2:
                _tutorial.SetStep(ETutorialStep.DisplayEarnOutCombo1);
                _tutorial.SetStep(ETutorialStep.SelectPizza2);
                ShowCrust("The customer wants a second pizza, with beef, tomato and pepper. Tap the pizza crust again.");
                return;
            case ETutorialStep.SelectTomatoMixPizzaBeef:
                if (!PointAt(Dispenser(INGREDIENT_TYPE.TOMATO_PEPPER))) return;
                _phase = Phase.Tomato;
                _guide.Say("Now the tomato and pepper.");
                return;
            case ETutorialStep.SelectCream:
                _phase = Phase.WaitCream;
                _guide.SetBlocking(true);
                return;
            case ETutorialStep.DisplayComboEarn:
                ShowCombo();
                return;
        }
    }

    private void ShowCombo()
    {
        var combo = _level!.Controller.comboBonus;
        if (!PointAt(combo?.GameObject, finger: false)) return;
        _phase = Phase.ReadCombo;
        Hold(true);
        _guide!.Say(ComboText, Finish);
    }

    private void ShowBaked()
    {
        _pizza = OvenPlace()?.GetComponent<Trays>()?.myChild;
        if (!PointAt(_pizza?.GameObject)) return;
        _phase = Phase.TapBaked;
        _guide!.SetBlocking(false);
        _guide.Say("Ding! It is baked. Tap the pizza to put it on the serving tray.");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_finished) return;
        if (_then != Then.Nothing)
        {
            _wait -= GuideTime.Delta;
            if (_wait > 0) return;
            var then = _then;
            _then = Then.Nothing;
            if (then == Then.Enter) Enter(_next);
            else ShowBaked();
            return;
        }
        if (_phase == Phase.WaitCream && _creamOrdered && ReadyCone() is { } cone)
        {
            if (!PointAt(cone)) return;
            _phase = Phase.Cream;
            _guide!.SetBlocking(false);
            _guide.Say("This customer ordered ice cream. Tap a cone to serve it!");
        }
    }

    private void Hold(bool on)
    {
        if (_holding == on || _level is null) return;
        _holding = on;
        if (on) _level.Clock.Reasons.Add(PauseReason.Tutorial);
        else _level.Clock.Reasons.Remove(PauseReason.Tutorial);
    }

    // A step whose control is not in the kitchen ends the guided part rather than leaving the player stuck.
    private bool PointAt(GameObject? target, bool finger = true)
    {
        if (target is null || target.IsDestroyed)
        {
            _log?.LogWarning("The tutorial step {Step} found nothing to point at; the player plays on alone", _tutorial.Step);
            Finish();
            return false;
        }
        _guide!.Point(target, finger);
        _log?.LogInformation("Tutorial step {Step}: the guide points at {Target} ({X:F0}, {Y:F0})", _tutorial.Step, target.Name, _guide.Hole.Center.X, _guide.Hole.Center.Y);
        return true;
    }

    private GameObject? Dispenser(INGREDIENT_TYPE type) => _level?.Kitchen?.GameObject.FindDeep("Dispenser_" + type);

    private GameObject? OvenPlace()
    {
        var oven = _level?.Trays?.GetTray(TRAY_TYPE.TRAY_PIZZA_MACHINE);
        if (oven is null || _ovenSlot < 0 || _ovenSlot >= oven.lstTray.Count) return null;
        return oven.lstTray[_ovenSlot].GameObject;
    }

    private GameObject? ReadyCone()
    {
        var cones = _level?.Trays?.GetTray(TRAY_TYPE.TRAY_ICE_CREAM);
        if (cones is null) return null;
        for (int i = 0; i < cones.lstTray.Count; i++)
        {
            if (cones.lstTray[i].myChild is { Product.IsOnDish: true } cone) return cone.GameObject;
        }
        return null;
    }
}
