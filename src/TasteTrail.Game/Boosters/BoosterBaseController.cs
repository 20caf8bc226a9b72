using System.Globalization;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Reactive;
using TasteTrail.Level;
using TasteTrail.Sound;
using TasteTrail.Store;

namespace TasteTrail.Boosters;

/// <summary>
/// A booster button: its picture, "x" and the count owned, and a check mark while the booster is in use. On the
/// pause panel (<see cref="isGameplay"/>) a tap uses one in the running level (<see cref="LevelBoosters.Use"/>). On a
/// level's start screen in the menu a tap chooses one of the lasting boosters for the level, or takes the choice
/// back; nothing is spent until the level really starts. With none owned a tap sends the player to the shop's
/// booster tab, with the booster marked there. Which booster it is comes from <see cref="idBooster"/>.
/// </summary>
public sealed class BoosterBaseController : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <summary>"x" and the count owned.</summary>
    public Label? txtCurrentBooster;

    /// <summary>Shown while the booster is in use (or chosen for the level about to start).</summary>
    public GameObject? checkSelected;

    /// <summary>Which booster (see <see cref="BoosterCatalog"/>'s ids).</summary>
    public int idBooster;

    /// <summary>The count's preference key, set from <see cref="idBooster"/>.</summary>
    public string keyBooster = string.Empty;

    /// <summary>True when created; not read.</summary>
    public bool isCanUse = true;

    /// <summary>The screens show the button once the highest unlocked level reaches this.</summary>
    public int levelUnlock;

    /// <summary>True on the pause panel: a tap uses the booster in the running level.</summary>
    public bool isGameplay;

    /// <summary>The level unlock of the button (<see cref="levelUnlock"/>).</summary>
    public int LevelUnlock => levelUnlock;

    /// <summary>The booster this button is for.</summary>
    public BoosterInfo Info => BoosterCatalog.ByButtonId(idBooster);

    /// <summary>False when the booster makes no sense here: added time in a level without a clock.</summary>
    public bool IsOffered => !(isGameplay && idBooster == BoosterCatalog.AddedTimeId && _level is { HasController: true } level && !level.Controller.IsTime);

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void Start()
    {
        BoosterManager.Instance?.CountChanged.Subscribe(this, static (BoosterCountChange c, BoosterBaseController self) =>
        {
            if (string.Equals(c.Key, self.keyBooster, StringComparison.Ordinal)) self.UpdateTextValue();
        }).AddTo(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        checkSelected?.SetActive(false);
        keyBooster = Info.Key;
        RefreshCheck();
        UpdateTextValue();
    }

    /// <summary>Shows "x" and the stored count.</summary>
    public void UpdateTextValue()
    {
        if (txtCurrentBooster is null) return;
        int count = BoosterManager.Instance?.Count(keyBooster) ?? 0;
        txtCurrentBooster.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True while the check mark shows: a lasting booster in use in this level or chosen for the next.</summary>
    public bool IsChecked => checkSelected is { ActiveSelf: true };

    private void RefreshCheck()
    {
        var info = Info;
        if (!info.IsLasting) return;
        bool inUse = isGameplay && _level is not null && LevelBoosters.For(_level) is { } level
            ? level.IsInUse(info.Key)
            : BoosterManager.Instance?.IsInUse(info.Key) == true;
        checkSelected?.SetActive(inUse);
    }

    /// <summary>The tap (see the class summary).</summary>
    public void BtnBooster_OnClick() => BtnBooster_OnClick(isGameplay);

    /// <summary>The tap, on the pause panel when <paramref name="gameplay"/>, else on the start screen.</summary>
    public void BtnBooster_OnClick(bool gameplay)
    {
        var info = Info;
        keyBooster = info.Key;
        if (gameplay)
        {
            if (_level is null || LevelBoosters.For(_level) is not { } level) return;
            var outcome = level.Use(info.Key);
            UpdateTextValue();
            // Cupcake and rearm are over at once; the others keep their check (the lasting ones for the level).
            if (outcome == LevelBoosters.Outcome.Used) checkSelected?.SetActive(info.ButtonId is not (BoosterCatalog.CupcakeId or BoosterCatalog.RearmId));
            return;
        }
        if (BoosterManager.Instance is not { } manager) return;
        if (manager.Count(info.Key) <= 0)
        {
            manager.selectedBoosterState = info.Selected;
            ShopOpener.Instance?.OpenShop(info.Key);
            return;
        }
        // The start screen only offers the lasting boosters: they are chosen now and spent when the level starts.
        if (!info.IsLasting) return;
        bool chosen = !manager.IsInUse(info.Key);
        manager.SetInUse(info.Key, chosen);
        checkSelected?.SetActive(chosen);
        if (chosen) SoundManager.Instance?.PlaySoundEffect(SoundNameSe.ActiveBooster);
    }
}
