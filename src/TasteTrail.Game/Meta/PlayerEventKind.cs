namespace TasteTrail.Meta;

/// <summary>What the player did outside a level's own play (see <see cref="PlayerEvent"/> for what each kind carries).
/// Features add the kinds they report.</summary>
public enum PlayerEventKind
{
    /// <summary>A machine or ingredient was upgraded (<see cref="PlayerEvent.Key"/>: its item key, <see cref="PlayerEvent.Amount"/>: the new rank).</summary>
    UpgradeBought,
    /// <summary>Boosters were bought (<see cref="PlayerEvent.Key"/>: the booster's count key, <see cref="PlayerEvent.Amount"/>: how many).</summary>
    BoosterBought,
    /// <summary>A booster was used, on a start screen or in a level (<see cref="PlayerEvent.Key"/>: its count key,
    /// <see cref="PlayerEvent.Level"/>: the level it was used for).</summary>
    BoosterUsed,
    /// <summary>A restaurant was opened (<see cref="PlayerEvent.Amount"/>: the restaurant's index, 0 for pizza).</summary>
    RestaurantOpened,
    /// <summary>A daily task was claimed (<see cref="PlayerEvent.Amount"/>: its task kind).</summary>
    DailyTaskClaimed,
    /// <summary>A daily task was swapped for a video (<see cref="PlayerEvent.Amount"/>: the new task's kind).</summary>
    DailyTaskSwapped,
    /// <summary>The daily gift was opened (<see cref="PlayerEvent.Amount"/>: the rewards it paid).</summary>
    DailyGiftOpened,
    /// <summary>An achievement milestone was claimed (<see cref="PlayerEvent.Key"/>: the achievement's kind,
    /// <see cref="PlayerEvent.Amount"/>: the milestone, from 0).</summary>
    AchievementClaimed,
    /// <summary>A loading began: the first scene's splash, or the loading screen for a scene (<see cref="PlayerEvent.Key"/>:
    /// the scene loading).</summary>
    LoadingStarted,
    /// <summary>The world map of restaurant entries came in after the splash or on a return.</summary>
    WorldMapShown,
    /// <summary>A tutorial step started (<see cref="PlayerEvent.Amount"/>: the step's number, 1 to 31).</summary>
    TutorialStepStarted,
    /// <summary>A tutorial step was completed by the player (<see cref="PlayerEvent.Amount"/>: the step's number; for the
    /// last step, its explanation was tapped away).</summary>
    TutorialStepCompleted,
    /// <summary>A window of a feature opened, published by the feature (<see cref="PlayerEvent.Key"/>: the window's
    /// identifier: "shop" for the shop, "ShopPackages", "ShopItemsBooster" or "ShopLadles" for a switch to that tab,
    /// "shop_diamond", "luckyspin").</summary>
    WindowOpened,
    /// <summary>A round of the lucky wheel was spun (<see cref="PlayerEvent.Amount"/>: the ladles it cost, 0 for a free or
    /// video round; <see cref="PlayerEvent.Key"/>: how it was paid, "free", "ladle" or "video").</summary>
    LuckyWheelSpun,
    /// <summary>The daily reward calendar was opened (<see cref="PlayerEvent.Amount"/>: the day it offers, 0 for none).</summary>
    DailyRewardOpened,
    /// <summary>A day of the daily reward calendar was claimed and paid (<see cref="PlayerEvent.Key"/>: the reward's name
    /// such as "Coin" or "Lollipop", <see cref="PlayerEvent.Amount"/>: the day, 1 to 7).</summary>
    DailyRewardClaimed,
    /// <summary>The slot machine was pulled (<see cref="PlayerEvent.Key"/>: what paid for it, "Tickets" or "Coins",
    /// <see cref="PlayerEvent.Amount"/>: how many).</summary>
    SlotPulled,
    /// <summary>Free cupcakes were claimed from the hourly timer (<see cref="PlayerEvent.Amount"/>: how many were added).</summary>
    FreeCupcakesClaimed,
    /// <summary>A guided walk outside the numbered tutorial steps began (<see cref="PlayerEvent.Key"/>: the walk's name,
    /// such as "shop_2"); told each time it is shown, also after a restart.</summary>
    TutorialWalkStarted,
    /// <summary>A guided walk outside the numbered tutorial steps was finished by the player (<see cref="PlayerEvent.Key"/>:
    /// the walk's name); told once.</summary>
    TutorialWalkCompleted,
}
