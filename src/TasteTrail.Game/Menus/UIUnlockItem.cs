using Microsoft.Extensions.Logging;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The notice of an ingredient or machine a won level opened: its picture at rank 0, its name and what it is, over
/// the map. Any press (a tap anywhere, Enter, Space, the back key) puts it away; the menu then shows the next one
/// (<see cref="MainMenuManager.CheckUnlockItem"/>).
/// </summary>
public sealed class UIUnlockItem : Component
{
    public Label? title;
    public Label? itemName;
    public Image? picture;

    /// <summary>The confetti each notice opens with.</summary>
    public ParticleBurst? confetti;

    /// <summary>The notice shown now, or null.</summary>
    public UnlockItemStruct? Showing { get; private set; }

    /// <summary>Fills the notice for <paramref name="notice"/> from the item catalogue and shows it. An item the
    /// catalogue does not have shows no picture and no name.</summary>
    public void Show(UnlockItemStruct notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        var catalogue = GameplayLoader.Instance?.itemTypes;
        bool machine = string.Equals(notice.type, GameplayLoader.UnlockKindMachine, StringComparison.Ordinal);
        var item = machine ? catalogue?.FindMachine(notice.typeItem) : catalogue?.FindIngredient(notice.typeItem);
        if (title is not null) title.Text = machine ? "New machine!" : "New ingredient!";
        if (itemName is not null) itemName.Text = item?.GetName() ?? string.Empty;
        if (picture is not null)
        {
            picture.Sprite = item?.GetSprite(0);
            picture.GameObject.SetActive(picture.Sprite is not null);
        }
        Showing = notice;
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        confetti?.Clear();
        confetti?.Play();
        GameHost.Current?.Logger.LogInformation("Unlock notice: {Kind} {Item}", notice.type, notice.typeItem);
    }

    /// <summary>Puts the notice away.</summary>
    public void Hide()
    {
        Showing = null;
        GameObject.SetActive(false);
    }
}
