/*
 * Builds simple cards under the level's popup root to show a win, a loss or a pause, and answers a
 * revive offer by losing the level at once. Each show method gets an empty body from BuildCard,
 * fills it with icons, texts and one button, and leaves the next step to that button, which calls
 * back into the level. Nothing is kept between calls: an earlier card is found again by its object
 * name. Without a popup root no card is made and the show method returns early.
 */
using System.Globalization;
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Level.Services;

/// <summary>
/// The level's own screens until the menus build theirs: the revive offer declines at once (a loss);
/// the win and loss screens are one result card (title, stars or the cause, the coins, "Continue");
/// the pause screen is a "Paused" card with a Resume button.
/// </summary>
public sealed class ResultCardScreens : ILevelResultScreens
{
    /// <summary>The result card's object name.</summary>
    public const string CardName = "ResultCard";

    /// <summary>The pause card's object name.</summary>
    public const string PauseName = "PauseCard";

    /// <inheritdoc/>
    public void ShowReviveOffer(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.SetLose();
    }

    /// <inheritdoc/>
    public void ShowWin(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var body = BuildCard(level, CardName, "Level complete!", LevelUi.Leaf);
        if (body is null) return;
        // Limited to 0 to 3 because three icons are drawn. With 2 stars, icons 0 and 1 are white
        // and icon 2 is a dim, half-clear shape.
        int stars = Math.Clamp(level.CurrentLevel.star, 0, 3);
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at x -160, 0 and 160, with the middle star 24 higher than its
            // neighbours.
            var star = LevelUi.Icon(body, "Star" + i.ToString(CultureInfo.InvariantCulture), "emoji/star", new Vector2(130, 130), new Vector2(-160 + i * 160, 90 + (i == 1 ? 24 : 0)));
            star.Color = i < stars ? Color.White : new Color(0.35f, 0.3f, 0.3f, 0.45f);
            star.Transform.LocalScale = Vector2.Zero;
            // Stars start at scale zero and pop in one after another, at 0.25, 0.43 and 0.61
            // seconds. Unscaled time lets them appear even when the time scale is zero; on scaled
            // time they would then stay invisible.
            star.Transform.DOScale(1f, 0.4f).SetDelay(0.25f + i * 0.18f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        }
        // The coins collected are shown even when this win pays none; the note below then explains
        // why.
        AddCoins(body, level.CoinInGame, new Vector2(0, -60));
        if (!level.Results.CoinsPaidThisWin)
        {
            LevelUi.Text(body, "Note", "Coins are paid on a level's first win", new Vector2(620, 50), new Vector2(0, -130), 34, LevelUi.Cocoa, FontId.Body);
        }
        LevelUi.Button(body, "Continue", "Continue", new Vector2(360, 110), new Vector2(0, -225), LevelUi.Leaf, LevelUi.Leaf.Shade(-0.25f), level.NextLevel);
    }

    /// <inheritdoc/>
    public void ShowLose(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var body = BuildCard(level, CardName, "Level failed", LevelUi.Tomato);
        if (body is null) return;
        // Played only after the card exists, so a level without a popup root loses silently.
        Sound.SoundManager.Instance?.PlaySoundEffect(level.gamePlayDataAsset.audioLose);
        LevelUi.Icon(body, "Face", "emoji/worried", new Vector2(140, 140), new Vector2(0, 110));
        LevelUi.Text(body, "Cause", CauseText(level), new Vector2(640, 60), new Vector2(0, 10), 44, LevelUi.Cocoa, FontId.BodyBold);
        AddCoins(body, level.CoinInGame, new Vector2(0, -80));
        LevelUi.Button(body, "Continue", "Continue", new Vector2(360, 110), new Vector2(0, -225), LevelUi.Caramel, LevelUi.Caramel.Shade(-0.25f), level.ReloadScene);
    }

    /// <inheritdoc/>
    public void ShowPause(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var body = BuildCard(level, PauseName, "Paused", LevelUi.Sky, height: 460);
        if (body is null) return;
        LevelUi.Icon(body, "Chef", "emoji/chef", new Vector2(130, 130), new Vector2(0, 50));
        // The body's parent is the card panel, and the panel's parent is the full-screen root.
        // Destroying that root takes the dimmed backdrop away too; destroying only the panel would
        // leave the backdrop over the level.
        var card = body.Parent!;
        LevelUi.Button(body, "Resume", "Resume", new Vector2(360, 110), new Vector2(0, -130), LevelUi.Leaf, LevelUi.Leaf.Shade(-0.25f), () =>
        {
            GameObject.Destroy(card.Parent);
            level.ResumeGame();
        });
    }

    /// <summary>What the loss card says about the cause.</summary>
    public static string CauseText(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The broken-mission flags are tested before the revive state, so a specific cause wins
        // over a general one: a burn shows "Food burned!" even if the state is OUT_OF_TIME.
        // SECONDCHANCE with no flag set ends in the default text.
        if (level.Burned) return "Food burned!";
        if (level.Bined) return "Food went in the trash!";
        if (level.Angried) return "A customer walked out hungry!";
        return level.RevertLiveState switch
        {
            REVERTLIVE_STATE.OUT_OF_TIME => "Time's up: the goal was not reached",
            REVERTLIVE_STATE.OUT_OF_CUSTOMER => "Every customer has gone: goal not reached",
            _ => "The goal was not reached",
        };
    }

    /// <summary>
    /// Adds a coin icon with the amount to its right, as one row placed by its offset from the
    /// body's centre.
    /// </summary>
    private static void AddCoins(GameObject body, int coins, Vector2 offset)
    {
        var row = new GameObject("Coins", body);
        row.Transform.Place(LevelUi.Centre, new Vector2(420, 100), offset);
        LevelUi.Icon(row, "Icon", "emoji/coin", new Vector2(84, 84), new Vector2(-90, 0));
        LevelUi.Text(row, "Value", coins.ToString(CultureInfo.InvariantCulture), new Vector2(220, 90), new Vector2(50, 0), 72, LevelUi.Caramel, outline: 5, align: TextAlign.Left);
    }

    /// <summary>
    /// Builds root, card, ribbon and body, and returns the body for the caller to fill, or null
    /// without a popup root. Callers place content from the centre, so it must fit within half the
    /// height: 320 each way by default, 230 for the pause card.
    /// </summary>
    private static GameObject? BuildCard(GameManager level, string name, string title, Color ribbon, float height = 640)
    {
        var parent = level.popupRoot;
        if (parent is null) return null;
        // Removes a card of the same name first, so repeated calls don't stack. Win and loss share
        // one name and so replace each other; the pause card has its own.
        var old = parent.Find(name);
        if (old is not null) GameObject.Destroy(old);
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        root.AddComponent(new SortingGroup { LayerName = "Popup", OverrideSorting = true });
        // The dim backdrop fills the popup root and is a raycast target, so taps beside the card
        // land on it.
        root.AddComponent(new Image { Color = new Color(0.1f, 0.05f, 0.02f, 0.55f), RaycastTarget = true });
        var card = LevelUi.Pill(root, "Card", LevelUi.Centre, new Vector2(820, height), Vector2.Zero, LevelUi.Cream, Color.FromHex("#F6DDBA"), radius: 56, outline: 7);
        // Centred on the card's top edge, so half of the 120-high ribbon stands above it.
        var ribbonPanel = LevelUi.Pill(card.GameObject, "Ribbon", LevelUi.Centre, new Vector2(640, 120), new Vector2(0, height / 2), ribbon, ribbon.Shade(-0.25f), radius: 60, outline: 6);
        LevelUi.Text(ribbonPanel.GameObject, "Title", title, new Vector2(620, 110), Vector2.Zero, 70, Color.White, outline: 5);
        var body = new GameObject("Body", card.GameObject);
        body.Transform.Stretch();
        card.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        card.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        return body;
    }
}
