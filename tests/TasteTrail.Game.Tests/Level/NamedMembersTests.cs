/*
 * Looks up members of the level controller and the customer by reflection, from lists of plain
 * strings. Members turns the lists into one test row per name, and TheNamedMemberIsThere checks
 * that a public member of the right sort exists. A second test checks that three of the level's
 * values keep a reactive type, since a plain value of the same name would pass the first. Nothing
 * here runs a level, so behaviour is not covered.
 */
using System.Reflection;
using TasteTrail.Customers;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Level;

/// <summary>
/// The level controller's and the customer's members that the rest of the game (menus, screens, boosters, revives,
/// the tutorial) and its design name: they stay, with these names, whatever the classes become inside.
/// </summary>
public sealed class NamedMembersTests
{
    /// <summary>
    /// Names are strings and not nameof, because a rename tool would update nameof along with the
    /// member and the test would still pass. The match is exact, so odd spellings must be kept as
    /// they are. A name here may be a field or a property.
    /// </summary>
    private static readonly string[] LevelValues =
    [
        // what the scene sets
        "soundAssetGameplay", "gameSelectLoaders", "gameViewTranform", "customerObjs", "custormerDestination", "comboBonus",
        "topUiGameplay", "pauseButton", "fireworkWinEffect", "tranformCanvasTextNotification", "gamePlayDataAsset",
        "rateShowIntertitialAd", "txtCustomer", "fillMainMisionProgress", "valueProgres", "txtTimeCountdow", "timeoutServe",
        "iconLike", "iconDish", "iconCoin", "iconTime", "iconPreBurn", "iconPreBin", "iconAngryCustomer",
        "subTaskProgress_1", "subTaskProgress_2", "iconTaskProgress_1", "iconTaskProgress_2",
        // the level's state
        "level", "CurrentLevel", "CurrentSelectLoader", "PlayerData", "mainMission", "MainMissionValue",
        "mainMissionValueInGame", "CoinInGame", "customerTarget", "customerMax", "customerSpawned", "totalCustomerSpawned",
        "checkCustomer", "pos", "spawnTime", "IsTime", "IsPreventBurn", "IsPreventBin", "IsAngryCustomer", "_timeCountdown",
        "TimeCountDown", "Burned", "Bined", "Angried", "ProductSubTask1", "ProductSubTask2", "targetSubTask_1",
        "targetSubTask_2", "CurrentSubTaskInGame_1", "CurrentSubTaskInGame_2", "GameState", "CausesFailure",
        "RevertLiveState", "IsGameFinish", "CounterShowRevert", "playing", "IsHightLightBurnMission",
        "IsHightLightCustomerAngry", "CountHightLightAngryDisplay", "listTimeDatas", "listTimeActionResumes",
        "ListAnimation", "ListSequences", "customersActive", "ListCurrentCustomer", "newUnlocks", "wincount",
        "isCollectRewardCoin", "isCollectRewardLadle", "countNextLevel", "isShowInterstitial", "_containerDishOrderValue",
        "customerIDs",
    ];

    /// <summary>
    /// These must be public methods. Parameters and return types are not compared, so a changed
    /// signature passes here.
    /// </summary>
    private static readonly string[] LevelOperations =
    [
        "StartTime", "ResumeTime", "CountDownChange", "CountDownComplete", "CheckEndGame", "EndGame", "SetWin", "SetLose",
        "ShowPopupRevert", "PreventBurnMissionChecker", "CreateHightLightGameplay", "PauseGame", "ResumeGame",
        "DiposeListTimeData", "ExitMainMenu", "NextLevel", "ReloadScene", "AddGold", "ForceCollectCoin", "DoubleCoinAd",
        "DoubleCoinAdButtonEvent", "ShowNotification", "CreateCustomer", "CustomerSpawn", "CheckPos", "EmptyPos",
        "CustomerLeave", "CustomerServe", "GenerateDish", "CaculateOder", "GetDefaultCustomerTimeWait",
        "GetCustomerBonusTime", "LoadUiSubTaskProgress", "UpdateQuest", "UpdateIngredientQuest", "AddNewUnlock",
    ];

    /// <summary>
    /// Checked like the level's values: a field may become a property, or the reverse, as long as
    /// it can be read publicly.
    /// </summary>
    private static readonly string[] CustomerValues =
    [
        "customerID", "customertime", "DefaultCustomerTime", "payTotal", "IsLeaving", "ischekingTime", "isServe", "end",
        "itemList", "listBoolProduct", "quanityProduct", "isOnSeat", "isMoveComplete", "_animCome", "_animIdle",
        "_animWorry", "_animAngry", "DirectionCome", "DirectionLeave", "AnimLeave", "audioAngry", "audioSeat", "audioHappy",
        "requestBubble", "_index", "_isCreateMoney", "_stateCustomer", "_orderLayerMove", "_orderLayerIdle", "_valueOfMix",
        "Pause", "IsWaitHightLightAngry", "_sequence",
    ];

    private static readonly string[] CustomerOperations =
    [
        "AddItemList", "ComeToSlot", "AddPos", "AddProduct", "AddIntergredentSuccess", "AddWaitTime", "PayOfCustomer",
        "CreateMoney", "Leave", "Disposable", "CaculateChooseDirection",
    ];

    /// <summary>
    /// The flag in each row picks the check: false for a value that is read, true for a method. A
    /// name added to one of the lists becomes a test case with no other change.
    /// </summary>
    public static TheoryData<string, string, bool> Members()
    {
        var rows = new TheoryData<string, string, bool>();
        foreach (var n in LevelValues) rows.Add(nameof(GameManager), n, false);
        foreach (var n in LevelOperations) rows.Add(nameof(GameManager), n, true);
        foreach (var n in CustomerValues) rows.Add(nameof(Customer), n, false);
        foreach (var n in CustomerOperations) rows.Add(nameof(Customer), n, true);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void TheNamedMemberIsThere(string type, string name, bool operation)
    {
        // Any type name other than GameManager is taken as Customer, so rows for a third class
        // need a branch here.
        var t = type == nameof(GameManager) ? typeof(GameManager) : typeof(Customer);
        // Static members count as well as instance ones, so a member may move between the two
        // without failing.
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        if (operation)
        {
            // Searching the whole list accepts overloads, where GetMethod with a name alone would
            // throw on an ambiguous match.
            Assert.True(t.GetMethods(Public).Any(m => m.Name == name), $"{type}.{name}() is gone");
            return;
        }
        // A property is also found when just its setter is public, so the getter is checked
        // separately; a private getter counts as not readable.
        bool readable = t.GetField(name, Public) is not null || t.GetProperty(name, Public)?.GetMethod is { IsPublic: true };
        Assert.True(readable, $"{type}.{name} is gone (or no longer readable)");
    }

    /// <summary>
    /// Here nameof is enough, because the names are already pinned above and this test is about the
    /// type.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameManager.playing))]
    [InlineData(nameof(GameManager.customerTarget))]
    [InlineData(nameof(GameManager.mainMissionValueInGame))]
    public void TheLevelsObservableValuesStayObservable(string name)
    {
        // The cast gives both sides of ?? a common type, so the value may be a field or a
        // property.
        var member = (MemberInfo?)typeof(GameManager).GetField(name) ?? typeof(GameManager).GetProperty(name);
        var type = member switch { FieldInfo f => f.FieldType, PropertyInfo p => p.PropertyType, _ => null };
        Assert.NotNull(type);
        // A generic type's reflected name carries its arity, as in ReactiveProperty`1, so the
        // start of the name is compared. A type whose name starts differently fails, even if it
        // derives from ReactiveProperty.
        Assert.True(type!.IsGenericType && type.Name.StartsWith("ReactiveProperty", StringComparison.Ordinal), $"{name} is a {type.Name}");
    }
}
