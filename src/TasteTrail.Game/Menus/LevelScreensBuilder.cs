using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Scenes;

namespace TasteTrail.Menus;

/// <summary>Builds the level's windows (pause, win, loss, leave-level confirmation, more lives, a notice) in the menus' look.</summary>
public static class LevelScreensBuilder
{
    /// <summary>Creates the windows under <paramref name="popupRoot"/> and returns their controller.</summary>
    public static PopupController Build(GameManager level, GameObject popupRoot)
    {
        ArgumentNullException.ThrowIfNull(level);
        var host = level.Context.Host;
        var screens = new GameObject(LevelScreens.ScreensName, popupRoot);
        // The windows grow with the canvas as the menus' windows do.
        MenuLayout.Windows(screens);
        screens.AddComponent(new SortingGroup { LayerName = "Popup", OverrideSorting = true });
        MenuKit.Backdrop(screens);
        var pause = BuildPause(host, screens);
        BuildWin(host, screens);
        BuildLose(host, screens);
        BuildQuit(host, screens, level);
        // The win's effect behind the win screen, and the celebration of the boosters.
        MenuWindows.WinEffect(host, screens);
        MenuWindows.Congratulations(host, screens);
        // Offered instead of a replay or the next level when no life is left.
        MenuWindows.GetMoreLife(host, screens);
        Store.ShopWindowsBuilder.Build(host, screens, firstPayment: false);
        var controller = screens.AddComponent<PopupController>();
        pause.popups = controller;
        level.Context.BindTree(screens);
        return controller;
    }

    private static GameObject Window(GameHost host, GameObject parent, string id, string title, Vector2 size, bool closeButton)
    {
        var card = MenuKit.Window(host, parent, id, title, size);
        if (!closeButton)
        {
            GameObject.Destroy(card.Find("Close"));
            card.Parent!.GetComponent<PopupUI>()!.backCloses = false;
        }
        return card;
    }

    private static UiPauseController BuildPause(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, UiPauseController.PopupId, "Level 1", new Vector2(960, 900), closeButton: false);
        // The back key closes the pause screen as Resume does.
        card.Parent!.GetComponent<PopupUI>()!.backCloses = true;
        var ui = card.Parent!.AddComponent<UiPauseController>();
        ui.levelTitle = card.Find("Ribbon/Title")!.GetComponent<Label>();
        MenuKit.Heading(card, "Paused", "Paused", 76, new Vector2(700, 100), new Vector2(0, 325));
        var music = MenuKit.IconButton(host, card, "Music", "music", 110, new Vector2(-90, 215), MenuKit.Sky, ui.ChangeStateBgm);
        ui.musicIcon = music.GameObject.Find("Icon")!.GetComponent<Image>();
        var sfx = MenuKit.IconButton(host, card, "Sfx", "speaker", 110, new Vector2(90, 215), MenuKit.Sky, ui.ChangeStateSoundEffect);
        ui.sfxIcon = sfx.GameObject.Find("Icon")!.GetComponent<Image>();
        // The boosters that act on the running level; shown from the level each one opens at.
        ui.boosterRow = BoosterButtons.Build(host, card, new Vector2(0, -45), Boosters.BoosterCatalog.PausePanel, gameplay: true,
            ui.boosterIcons, ui.lockImages, ui.boosterUnlockLevels).GameObject;
        var home = MenuKit.Button(card, "Home", "Menu", new Vector2(300, 120), new Vector2(-175, -350), MenuKit.Tomato, MenuKit.TomatoDark, ui.Home, 56);
        _ = home;
        MenuKit.Default(MenuKit.Button(card, "Continue", "Resume", new Vector2(300, 120), new Vector2(175, -350), MenuKit.Leaf, MenuKit.LeafDark, ui.Continue, 56));
        return ui;
    }

    private static void BuildWin(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, LevelScreens.WinId, "Level 1", new Vector2(900, 920), closeButton: false);
        var window = card.Parent!;
        var glow = MenuKit.Node("Glow", window, new Vector2(1300, 1300), new Vector2(0, 60));
        glow.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(0.22f), Rings = 5 });
        glow.SiblingIndex = 0;
        var ui = window.AddComponent<UIWinPopup>();
        ui.title = card.Find("Ribbon/Title")!.GetComponent<Label>();
        MenuKit.Heading(card, "Complete", "Level complete!", 70, new Vector2(800, 100), new Vector2(0, 335));
        for (int i = 0; i < 3; i++)
        {
            var star = MenuKit.Icon(host, card, "Star" + i, "star", i == 1 ? 170 : 140, new Vector2((i - 1) * 185, i == 1 ? 200 : 180));
            ui.stars.Add(star);
        }
        var note = MenuKit.Text(card, "AllCollected", "One more win for the third star!", 36, MenuKit.Cocoa, new Vector2(760, 50), new Vector2(0, 88), FontId.BodyBold);
        ui.allCollected = note.GameObject;

        // What the play earned: dishes, the combo's bonus coins, and the goal's own count (likes, or coins).
        var breakdown = MenuKit.Node("Breakdown", card, new Vector2(780, 170), new Vector2(0, -25));
        breakdown.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 40, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        ui.dishesServed = Stat(host, breakdown, "Dishes", "plate", "dishes served", -260);
        ui.comboCoins = Stat(host, breakdown, "Combo", "lightning", "combo bonus", 0);
        ui.goalCount = Stat(host, breakdown, "Goal", "coin", "coins earned", 260);
        ui.goalIcon = breakdown.Find("Goal/Icon")!.GetComponent<Image>();
        ui.goalCaption = breakdown.Find("Goal/Caption")!.GetComponent<Label>();

        var coins = Row(host, card, "Coins", "coin", new Vector2(-150, -190));
        ui.rewards[0] = coins.GameObject.Parent;
        ui.coin = coins;
        var ladles = Row(host, card, "Ladles", "ladle", new Vector2(150, -190));
        ui.rewards[1] = ladles.GameObject.Parent;
        ui.ladle = ladles;

        // The back key goes back to the map, as Menu does; Enter plays the next level (Menu on the last one).
        var menu = MenuKit.Button(card, "Menu", "Menu", new Vector2(320, 124), new Vector2(-185, -350), MenuKit.Sky, MenuKit.SkyDark, ui.ExitMainMenu, 58);
        ui.menuButton = menu.GameObject;
        window.GetComponent<FocusScope>()!.backButton = menu;
        ui.nextButton = MenuKit.Default(MenuKit.Button(card, "Next", "Next", new Vector2(320, 124), new Vector2(185, -350), MenuKit.Leaf, MenuKit.LeafDark, ui.NextLevel, 58)).GameObject;
    }

    // One figure of the win's breakdown: a picture and the number side by side, its words under them; returns the
    // number's label.
    private static Label Stat(GameHost host, GameObject parent, string name, string sprite, string caption, float x)
    {
        var cell = MenuKit.Node(name, parent, new Vector2(250, 150), new Vector2(x, 0));
        MenuKit.Icon(host, cell, "Icon", sprite, 64, new Vector2(-62, 22));
        var value = MenuKit.Text(cell, "Value", "0", 52, MenuKit.Cocoa, new Vector2(150, 64), new Vector2(30, 22), FontId.Heading);
        MenuKit.Text(cell, "Caption", caption, 34, MenuKit.Cocoa.WithAlpha(0.8f), new Vector2(250, 44), new Vector2(0, -40), FontId.BodyBold);
        return value;
    }

    // A reward row: a cream pill with the currency's picture and its count; returns the count label
    // (its object is the row).
    private static Label Row(GameHost host, GameObject card, string name, string sprite, Vector2 at)
    {
        var row = MenuKit.Node(name, card, new Vector2(270, 110), at);
        row.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 55, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        MenuKit.Icon(host, row, "Icon", sprite, 110, new Vector2(-95, 4));
        var value = MenuKit.Heading(row, "Value", "0", 64, new Vector2(170, 96), new Vector2(40, 2));
        return value;
    }

    private static void BuildLose(GameHost host, GameObject parent)
    {
        var card = Window(host, parent, LevelScreens.LoseId, "Level 1", new Vector2(900, 780), closeButton: false);
        var ui = card.Parent!.AddComponent<UILosePopup>();
        ui.title = card.Find("Ribbon/Title")!.GetComponent<Label>();
        var face = MenuKit.Icon(host, card, "Face", "worried", 160, new Vector2(0, 215));
        face.Transform.DORotate(6, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        MenuKit.Heading(card, "Failed", "Level failed", 70, new Vector2(800, 100), new Vector2(0, 95));
        ui.cause = MenuKit.Text(card, "Cause", string.Empty, 38, MenuKit.Cocoa, new Vector2(800, 56), new Vector2(0, 30), FontId.BodyBold);

        var mission = MenuKit.Node("MainMission", card, new Vector2(330, 110), new Vector2(-150, -70));
        mission.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 55, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        ui.mainMission[0] = MenuKit.Icon(host, mission, "Coin", "coin", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMission[1] = MenuKit.Icon(host, mission, "Like", "like", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMission[2] = MenuKit.Icon(host, mission, "Dish", "plate", 100, new Vector2(-115, 2)).GameObject;
        ui.mainMissionProgress = MenuKit.Heading(mission, "Progress", "0/0", 54, new Vector2(230, 96), new Vector2(45, 2));

        var extras = MenuKit.Node("ExtraMissions", card, new Vector2(330, 110), new Vector2(190, -70));
        string[] sprites = ["fire", "trash", "angry"];
        for (int i = 0; i < 3; i++)
        {
            var holder = MenuKit.Node("Extra" + i, extras, new Vector2(96, 96), new Vector2((i - 1) * 108, 0));
            holder.AddComponent(new Panel { Color = Color.White, CornerRadius = 48, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
            MenuKit.Icon(host, holder, "Icon", sprites[i], 66, Vector2.Zero);
            ui.extraMission[i] = holder;
            ui.broken[i] = MenuKit.Icon(host, holder, "Broken", "cross", 60, new Vector2(28, -28)).GameObject;
        }

        var lives = MenuKit.Node("Lives", card, new Vector2(360, 70), new Vector2(0, -165));
        MenuKit.Icon(host, lives, "Heart", "heart", 64, new Vector2(-140, 2));
        ui.livesLeft = MenuKit.Text(lives, "Count", "5 lives left", 38, MenuKit.Cocoa, new Vector2(300, 60), new Vector2(30, 0), FontId.Heading);

        // The back key goes back to the map, as Menu does; Enter retries.
        var menu = MenuKit.Button(card, "Menu", "Menu", new Vector2(320, 124), new Vector2(-185, -280), MenuKit.Sky, MenuKit.SkyDark, ui.ExitMainMenu, 58);
        card.Parent!.GetComponent<FocusScope>()!.backButton = menu;
        MenuKit.Default(MenuKit.Button(card, "Retry", "Retry", new Vector2(320, 124), new Vector2(185, -280), MenuKit.Leaf, MenuKit.LeafDark, ui.Retry, 58));
    }

    private static void BuildQuit(GameHost host, GameObject parent, GameManager level)
    {
        var card = Window(host, parent, UiPauseController.QuitId, "Leave the level?", new Vector2(860, 560), closeButton: true);
        var window = card.Parent!;
        MenuKit.Icon(host, card, "Heart", "heart", 150, new Vector2(0, 120));
        var text = MenuKit.Text(card, "Message", "Leaving now costs one life.\nYour guests will miss you!", 42, MenuKit.Cocoa, new Vector2(760, 130), new Vector2(0, -20));
        text.Wrap = true;
        var popup = window.GetComponent<PopupUI>()!;
        bool left = false;
        MenuKit.Default(MenuKit.Button(card, "No", "Stay", new Vector2(300, 120), new Vector2(-170, -185), MenuKit.Leaf, MenuKit.LeafDark, popup.ClosePanel, 56));
        MenuKit.Button(card, "Yes", "Leave", new Vector2(300, 120), new Vector2(170, -185), MenuKit.Tomato, MenuKit.TomatoDark, () =>
        {
            if (left || level.IsDestroyed || level.GameObject.IsDestroying) return;
            left = true;
            level.ExitMainMenu();
        }, 56);
    }
}
