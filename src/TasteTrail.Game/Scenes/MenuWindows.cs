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
}
