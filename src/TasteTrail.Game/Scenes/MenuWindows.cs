using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;

namespace TasteTrail.Scenes;

/// <summary>The windows both the main menu and a level have, built in the menus' look under a popup controller.</summary>
public static class MenuWindows
{
    /// <summary>"Getmorelife": the countdown to the next life and the refill for ladles.</summary>
    public static UIGetMoreLife GetMoreLife(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, UIGetMoreLife.PopupId, "More lives", new Vector2(860, 660));
        var window = card.Parent!;
        var ui = window.AddComponent<UIGetMoreLife>();
        var heart = MenuKit.Icon(host, card, "Heart", "heart", 190, new Vector2(0, 170));
        heart.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        MenuKit.Text(card, "Caption", "Next life in", 44, MenuKit.Cocoa, new Vector2(700, 60), new Vector2(0, 40), FontId.BodyBold);
        ui.nextLifeText = MenuKit.Heading(card, "Time", "30:00", 72, new Vector2(600, 90), new Vector2(0, -30));

        var refill = MenuKit.Button(card, "Refill", "Refill all", new Vector2(520, 130), new Vector2(0, -190), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 56);
        refill.GameObject.Find("Text")!.Transform.AnchoredPosition = new Vector2(-70, 2);
        MenuKit.Icon(host, refill.GameObject, "Ladle", "ladle", 84, new Vector2(130, 4));
        var price = MenuKit.Heading(refill.GameObject, "Price", ui.refillEnergyPrice.ToString(CultureInfo.InvariantCulture), 50, new Vector2(120, 70), new Vector2(240, 0));
        price.Align = TextAlign.Left;
        ui.refillBtn = refill;
        MenuKit.Default(refill);

        // The one-life video offer joins the window with the advertisements (UIGetMoreLife.videoRewardBtn).
        return ui;
    }

    /// <summary>"behindnotification" and "notification": a notice with a title, a picture, a few lines and OK, over a
    /// deeper shade than other windows get. A tap beside the card closes it.</summary>
    public static UINotification Notification(GameHost host, GameObject popups, PopupController? controller)
    {
        ArgumentNullException.ThrowIfNull(host);
        var behind = new GameObject(UINotification.BehindId, popups);
        behind.Transform.Stretch();
        behind.AddComponent(new Engine.Elements.Image { Color = new Color(0.1f, 0.04f, 0f, 0.3f), RaycastTarget = true });
        behind.AddComponent<FocusScope>();
        behind.AddComponent(new PopupUI { popupID = UINotification.BehindId, animated = false });
        behind.SetActive(false);

        var card = MenuKit.Window(host, popups, UINotification.PopupId, "Notice", new Vector2(1040, 640));
        var window = card.Parent!;
        var ui = window.AddComponent(new UINotification { popups = controller });
        // Beside the card, under it: a tap there closes the notice.
        Beside(window, ui.Close);
        ui.title = card.Find("Ribbon/Title")!.GetComponent<Engine.Elements.Label>();
        ui.icon = MenuKit.Icon(host, card, "Icon", "warning", 130, new Vector2(0, 175));
        var text = MenuKit.Text(card, "Message", string.Empty, 38, MenuKit.Cocoa, new Vector2(920, 250), new Vector2(0, -10), FontId.Body);
        text.Wrap = true;
        ui.message = text;
        MenuKit.Default(MenuKit.Button(card, "Ok", "OK", new Vector2(320, 120), new Vector2(0, -225), MenuKit.Leaf, MenuKit.LeafDark, ui.Close, 64));
        return ui;
    }

    // A clear layer under a window's card that takes the taps beside it; the keys pass it over.
    private static void Beside(GameObject window, Action onTap)
    {
        var beside = new GameObject("Beside", window);
        beside.Transform.Stretch();
        beside.SiblingIndex = 0;
        beside.AddComponent(new Engine.Elements.Image { Color = Color.Clear, RaycastTarget = true });
        beside.AddComponent<NoKeyFocus>();
        var catcher = beside.AddComponent<Engine.Elements.Button>();
        catcher.Transition = false;
        catcher.AddListener(onTap);
    }

    /// <summary>The settings' identifier.</summary>
    public const string SettingId = ShowPopupController.SettingId;

    /// <summary>"setting": the drop-down of the settings above the gear button that sits at <paramref name="gearOffset"/> from
    /// <paramref name="gearAnchor"/> of the window's layer (a corner), with a switch each for the music and the sound
    /// effects, the login row, whose window ("sociallogin") it builds beside it, and while the tutorial is not finished its skip. It grows out of the gear and stays by it in every window shape.</summary>
    public static SoundSetting Settings(GameHost host, GameObject popups, Vector2 gearAnchor, Vector2 gearOffset)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(popups);
        var window = new GameObject(SettingId, popups);
        window.Transform.Stretch();
        // It grows out of the gear: the gear's place on the 16:9 layout, as a fraction of the window.
        var canvas = Engine.Layout.RectTransform.CanvasSize;
        var gearAt = (gearAnchor - new Vector2(0.5f, 0.5f)) * canvas + gearOffset;
        window.Transform.Pivot = (gearAt + canvas / 2) / canvas;
        window.AddComponent<FocusScope>();
        var popup = window.AddComponent(new PopupUI { popupID = SettingId });
        var ui = window.AddComponent<SoundSetting>();
        // A tap beside the drop-down (the gear included) folds it away.
        Beside(window, popup.ClosePanel);

        var size = new Vector2(680, 590);
        // Right edge over the gear's, bottom edge just above it, kept on the screen; placed from the gear's corner.
        var centre = new Vector2(Math.Min(gearOffset.X + 65 - size.X / 2, (0.5f - gearAnchor.X) * canvas.X + canvas.X / 2 - 20 - size.X / 2), gearOffset.Y + 100 + size.Y / 2);
        // The pointer to the gear, drawn before the card so the card covers its upper half.
        var tail = MenuKit.Node("Tail", window, new Vector2(48, 48), new Vector2(gearOffset.X, centre.Y - size.Y / 2 - 4), gearAnchor);
        tail.Transform.LocalRotation = 45;
        tail.AddComponent(new Engine.Elements.Panel { Color = MenuKit.PaperShade, CornerRadius = 6, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa.WithAlpha(0.85f) });
        var card = MenuKit.Card(window, "Card", size, centre, gearAnchor).GameObject;
        MenuKit.Heading(card, "Title", "Settings", 60, new Vector2(440, 84), new Vector2(-40, size.Y / 2 - 62));
        MenuKit.IconButton(host, card, "Close", "cross", 84, new Vector2(size.X / 2 - 56, size.Y / 2 - 56), MenuKit.Cream, popup.ClosePanel);

        var music = SwitchRow(host, card, "Music", "music", "Music", new Vector2(0, 120), ui.ChangeStateBgm, out ui.bgmOn, out ui.bgmOff);
        SwitchRow(host, card, "Effects", "speaker", "Sound effects", new Vector2(0, -35), ui.ChangeStateSoundEffect, out ui.seOn, out ui.seOff);
        LoginRow(host, card, new Vector2(0, -190), SocialLogin(host, popups));
        Tutorial.SettingsTutorialRow.Build(host, card);
        MenuKit.Default(music);
        window.SetActive(false);
        return ui;
    }

    // The login row: the signed-in name (or the profile's caption) and the login button on the right.
    private static void LoginRow(GameHost host, GameObject card, Vector2 at, UISocialLogin dialog)
    {
        var row = MenuKit.Node("Login", card, new Vector2(620, 130), at);
        row.AddComponent(new Engine.Elements.Panel { Color = MenuKit.Cream, CornerRadius = 36, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        var ui = row.AddComponent(new SettingsLoginRow { dialog = dialog });
        MenuKit.Icon(host, row, "Icon", "chef", 84, new Vector2(-252, 0));
        ui.caption = MenuKit.Text(row, "Caption", SettingsLoginRow.SignedOutText, SettingsLoginRow.CaptionSize, MenuKit.Cocoa, new Vector2(280, 60), new Vector2(-60, 0), FontId.Heading, align: TextAlign.Left);
        ui.loginButton = MenuKit.Button(row, "Button", SettingsLoginRow.LogInText, new Vector2(200, 84), new Vector2(196, 0), MenuKit.Sky, MenuKit.SkyDark, ui.Login, 34);
        ui.buttonText = ui.loginButton.GameObject.Find("Text")!.GetComponent<Engine.Elements.Label>();
    }

    /// <summary>"sociallogin": the social login's window, a box for the player's display name with Sign in and Cancel.</summary>
    public static UISocialLogin SocialLogin(GameHost host, GameObject popups)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = MenuKit.Window(host, popups, UISocialLogin.PopupId, "Log in", new Vector2(940, 640));
        var window = card.Parent!;
        var ui = window.AddComponent<UISocialLogin>();
        MenuKit.Icon(host, card, "Chef", "chef", 150, new Vector2(0, 170));
        MenuKit.Text(card, "Prompt", "Sign in with your chef name", 44, MenuKit.Cocoa, new Vector2(840, 64), new Vector2(0, 60), FontId.Heading);

        var box = MenuKit.Node("Name", card, new Vector2(640, 100), new Vector2(0, -30));
        box.AddComponent(new Engine.Elements.Panel { Color = Color.White, BottomColor = MenuKit.Cream, CornerRadius = 30, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f) });
        var field = box.AddComponent(new TextField { maxLength = Platform.DisplayName.MaxLength, accepts = Platform.DisplayName.IsAllowed });
        field.text = MenuKit.Text(box, "Text", string.Empty, 46, MenuKit.Cocoa, new Vector2(580, 80), Vector2.Zero, FontId.BodyBold, align: TextAlign.Left);
        field.hint = MenuKit.Text(box, "Hint", "Type a name", 42, MenuKit.Cocoa.WithAlpha(0.4f), new Vector2(560, 80), new Vector2(14, 0), FontId.Body, align: TextAlign.Left);
        ui.nameField = field;
        ui.status = MenuKit.Text(card, "Status", UISocialLogin.KeptText, 32, MenuKit.Cocoa.WithAlpha(0.75f), new Vector2(840, 50), new Vector2(0, -115), FontId.BodyBold);

        ui.cancelButton = MenuKit.Button(card, "Cancel", "Cancel", new Vector2(300, 116), new Vector2(-180, -225), MenuKit.Tomato, MenuKit.TomatoDark, ui.Cancel, 52);
        ui.signInButton = MenuKit.Default(MenuKit.Button(card, "SignIn", "Sign in", new Vector2(300, 116), new Vector2(180, -225), MenuKit.Leaf, MenuKit.LeafDark, ui.SignIn, 52));
        return ui;
    }

    // A row: the picture, the name, and an on/off switch on the right.
    private static Engine.Elements.Button SwitchRow(GameHost host, GameObject card, string name, string sprite, string caption, Vector2 at, Action flip,
        out GameObject? on, out GameObject? off)
    {
        var row = MenuKit.Node(name, card, new Vector2(620, 130), at);
        row.AddComponent(new Engine.Elements.Panel { Color = MenuKit.Cream, CornerRadius = 36, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        MenuKit.Icon(host, row, "Icon", sprite, 84, new Vector2(-252, 0));
        MenuKit.Text(row, "Caption", caption, 38, MenuKit.Cocoa, new Vector2(300, 60), new Vector2(-50, 0), FontId.Heading, align: TextAlign.Left);
        var button = MenuKit.Button(row, "Switch", string.Empty, new Vector2(170, 84), new Vector2(205, 0), MenuKit.Leaf, MenuKit.LeafDark, flip);
        var face = (Engine.Elements.Panel)button.GameObject.GetComponent<Engine.Elements.Graphic>()!;
        face.Color = Color.Clear;
        face.BottomColor = Color.Clear;
        face.OutlineWidth = 0;
        face.ShadowOffset = 0;
        button.Transition = false;
        on = SwitchFace(button.GameObject, "On", MenuKit.Leaf, MenuKit.LeafDark, "ON", knobRight: true);
        off = SwitchFace(button.GameObject, "Off", Color.FromHex("#C9B8A8"), Color.FromHex("#A8937F"), "OFF", knobRight: false);
        return button;
    }

    private static GameObject SwitchFace(GameObject parent, string name, Color top, Color bottom, string text, bool knobRight)
    {
        var face = new GameObject(name, parent);
        face.Transform.Stretch();
        face.AddComponent(new Engine.Elements.Panel { Color = top, BottomColor = bottom, CornerRadius = 42, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.85f) });
        float side = knobRight ? 1 : -1;
        var label = MenuKit.Text(face, "Text", text, 34, Color.White, new Vector2(90, 60), new Vector2(-side * 34, 2), FontId.Heading);
        label.OutlineWidth = 3;
        label.OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f);
        var knob = MenuKit.Node("Knob", face, new Vector2(66, 66), new Vector2(side * 44, 0));
        knob.AddComponent(new Engine.Elements.Panel { Color = Color.White, BottomColor = MenuKit.Cream, CornerRadius = 33, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.7f), ShadowOffset = 4 });
        return face;
    }

    /// <summary>"EffectCongratulations": confetti and a "Congratulations!" banner over the screen, without the backdrop;
    /// it closes itself.</summary>
    public static EffectCongratulations Congratulations(GameHost host, GameObject popups) =>
        Celebration(host, popups, EffectCongratulations.PopupId, "Congratulations!", holdSeconds: 2.2f, banner: true);

    /// <summary>"effect": the level's win effect behind the win screen, confetti over slow light rays; it stays while
    /// the win screen is up.</summary>
    public static EffectCongratulations WinEffect(GameHost host, GameObject popups) =>
        Celebration(host, popups, EffectCongratulations.WinEffectId, string.Empty, holdSeconds: 0, banner: false);

    private static EffectCongratulations Celebration(GameHost host, GameObject popups, string id, string caption, float holdSeconds, bool banner)
    {
        ArgumentNullException.ThrowIfNull(host);
        var window = new GameObject(id, popups);
        window.Transform.Stretch();
        window.AddComponent<FocusScope>();
        window.AddComponent(new PopupUI { popupID = id, animated = banner });
        window.AddComponent<Engine.Elements.CanvasGroup>().BlocksRaycasts = false;
        var ui = window.AddComponent(new EffectCongratulations { holdSeconds = holdSeconds });
        var rays = MenuKit.Node("Rays", window, new Vector2(1500, 1500), new Vector2(0, banner ? 40 : 60));
        rays.AddComponent(new GlowRings { Color = MenuKit.Sun.WithAlpha(banner ? 0.14f : 0.12f), Rings = 4 });
        rays.Transform.DORotate(360, 30).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        var burst = MenuKit.Node("Confetti", window, new Vector2(1800, 900), new Vector2(0, 120));
        // Built hidden and seeded of its own: a window made on first use must not draw on the game's random source,
        // or everything random after it (the customers) would change with the windows a run happened to open.
        window.SetActive(false);
        // Wider than the preset's fountain: the confetti rises across the whole screen.
        var settings = Engine.Elements.ParticlePresets.Confetti();
        settings.SpawnRadius = 700;
        settings.Rate = 80;
        ui.confetti = burst.AddComponent(new Engine.Elements.ParticleBurst { Settings = settings, UseUnscaledTime = true });
        ui.confetti.Reseed(banner ? 17 : 23);
        if (banner)
        {
            var ribbon = MenuKit.Node("Banner", window, new Vector2(900, 150), new Vector2(0, 60));
            ribbon.AddComponent(new Engine.Elements.Panel { Color = MenuKit.Tomato, BottomColor = MenuKit.TomatoDark, CornerRadius = 60, OutlineWidth = 6, OutlineColor = MenuKit.Cocoa, ShadowOffset = 10, ShadowColor = MenuKit.Cocoa.WithAlpha(0.3f) });
            ui.caption = MenuKit.Heading(ribbon, "Text", caption, 84, new Vector2(860, 130), new Vector2(0, 4));
            MenuKit.Icon(host, ribbon, "Left", "party", 150, new Vector2(-470, 20));
            MenuKit.Icon(host, ribbon, "Right", "confetti", 150, new Vector2(470, 20));
        }
        window.SetActive(false);
        return ui;
    }
}
