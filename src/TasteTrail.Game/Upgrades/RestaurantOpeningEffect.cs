using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;

namespace TasteTrail.Upgrades;

/// <summary>
/// The moment a restaurant opens, over the map: its building popping in over slow light rays, "… is open!", and
/// confetti. A tap (or Enter, Space, the back key) or a few seconds end it; then what waited for it runs once.
/// </summary>
public sealed class RestaurantOpeningEffect : Component
{
    public Label? title;
    public Label? line;
    public Image? building;
    public ParticleBurst? confetti;

    private Action? _closed;
    private Tween? _timeout;

    /// <summary>The restaurant shown now.</summary>
    public RESTAURANT Showing { get; private set; }

    /// <summary>Shows the opening of <paramref name="restaurant"/>; <paramref name="closed"/> runs when it ends.</summary>
    public void Play(RESTAURANT restaurant, Action closed)
    {
        Showing = restaurant;
        _closed = closed;
        if (title is not null) title.Text = RestaurantNames.NameOf(restaurant) + " is open!";
        if (line is not null) line.Text = "New dishes, new customers, new machines to upgrade.";
        if (building is not null && GameHost.Current is { } host)
        {
            building.Sprite = host.Assets.LoadSprite(RestaurantLook.SignOf(restaurant));
            building.Transform.DOKill();
            building.Transform.LocalScale = new System.Numerics.Vector2(0.2f, 0.2f);
            building.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        confetti?.Clear();
        confetti?.Play();
        _timeout?.Kill();
        _timeout = Tween.DelayedCall(GameObject, UpgradeButtonController.EffectSeconds, Close, unscaled: true);
    }

    /// <summary>Ends the moment (once) and runs what waited for it.</summary>
    public void Close()
    {
        _timeout?.Kill();
        _timeout = null;
        GameObject.SetActive(false);
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
