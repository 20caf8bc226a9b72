namespace TasteTrail.Tutorial;

/// <summary>The tutorial's steps, in the order a new player meets them. The numbers are stored ("key_tutorial_step");
/// 0 and 32 to 34 are not used.</summary>
public enum ETutorialStep
{
    /// <summary>Not a step (a stored −1 starts over).</summary>
    Undefined = -1,
    /// <summary>Fresh install: the world map shows the first restaurant.</summary>
    SelectIslandCake = 1,
    /// <summary>Tap level 1 on the map.</summary>
    SelectMapLevelOne = 2,
    /// <summary>Tap Play on level 1's start card.</summary>
    SelectPlayLevelOne = 3,
    /// <summary>Level 1: read the order, tap the pizza crust.</summary>
    SelectPizza = 4,
    /// <summary>Level 1: the crust bakes; tap the baked pizza.</summary>
    SelectPizzaRipe = 5,
    /// <summary>Level 1: tap the beef.</summary>
    SelectBeefMixPizza = 6,
    /// <summary>Level 1: tap the beef pizza to serve it.</summary>
    SelectPizzaOnTable = 7,
    /// <summary>Passed through on the way to the second pizza.</summary>
    DisplayEarnOutCombo1 = 8,
    /// <summary>Level 1: the second pizza's crust.</summary>
    SelectPizza2 = 9,
    /// <summary>Level 1: the second pizza bakes; tap it.</summary>
    SelectPizzaRipe2 = 10,
    /// <summary>Level 1: beef on the second pizza.</summary>
    SelectBeefMixPizza2 = 11,
    /// <summary>Level 1: tomato and pepper on the second pizza.</summary>
    SelectTomatoMixPizzaBeef = 12,
    /// <summary>Level 1: serve the second pizza.</summary>
    SelectPizzaOnTable2 = 13,
    /// <summary>Level 1: serve the ice cream.</summary>
    SelectCream = 14,
    /// <summary>Level 1: the combo is shown; the level then plays freely.</summary>
    DisplayComboEarn = 15,
    /// <summary>Tap level 2 on the map.</summary>
    SelectMapLevelTwo = 16,
    /// <summary>Tap Play for level 2.</summary>
    SelectPlayLevelTwo = 17,
    /// <summary>Level 2 plays freely.</summary>
    Wait19 = 18,
    /// <summary>Level 2 won.</summary>
    EndLevelTwo = 19,
    /// <summary>Open the next restaurant on the map.</summary>
    OpenRestaurant = 20,
    /// <summary>Tap level 3 on the map.</summary>
    SelectLevelThree = 21,
    /// <summary>Tap Play for level 3; it plays freely.</summary>
    SelectPlayLevelThree = 22,
    /// <summary>Open the kitchen upgrades.</summary>
    SelectUpgrade = 23,
    /// <summary>Pick the pizza oven among the upgrades.</summary>
    SelectUpgradePizzaMachine = 24,
    /// <summary>Upgrade it.</summary>
    UpgradePizzaMachine = 25,
    /// <summary>Pick the ice-cream machine.</summary>
    SelectUpgradeCreamMachine = 26,
    /// <summary>Upgrade it.</summary>
    UpgradeCreamMachine = 27,
    /// <summary>Open the booster shop.</summary>
    BoosterSelectShop = 28,
    /// <summary>Collect the free booster.</summary>
    BoosterSelectFreeBooster = 29,
    /// <summary>Select the booster on a level's start card.</summary>
    BoosterStartLevel = 30,
    /// <summary>In the level, the booster's effect is explained.</summary>
    BoosterShowInforGamePlay = 31,
    /// <summary>The tutorial is over.</summary>
    Done = 35,
}
