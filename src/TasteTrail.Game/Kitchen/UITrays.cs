using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// One station's row of tray places. Its usable places (<see cref="quanity"/>) and cooking time
/// (<see cref="timeCook"/>) follow the player's rank of the station's machine (<see cref="string_Type"/>),
/// read through <see cref="ranks"/>; places past the capacity are hidden behind their lock pictures.
/// <see cref="quanityProcessing"/> counts the food on the group.
/// </summary>
public sealed class UITrays : Component, ILevelComponent
{
    private UITrayController? _levelTrays;

    private bool _levelApplied;
    private UITrayController? _controller;

    /// <summary>The station's key among the item catalogue's machines ("" for none).</summary>
    public string string_Type = string.Empty;

    /// <summary>Usable places.</summary>
    public int quanity = 1;

    /// <summary>The player's rank of the station.</summary>
    public int level;

    /// <summary>Seconds of cooking or refilling, from the rank.</summary>
    public float timeCook;

    /// <summary>The group's places, in order.</summary>
    public List<Trays> lstTray = [];

    /// <summary>One lock picture per place (may be empty).</summary>
    public List<GameObject?> lstLock = [];

    /// <summary>Shown instead of the group when the player does not own the station (may be null).</summary>
    public GameObject? lockedBadge;

    /// <summary>The group's kind.</summary>
    public TRAY_TYPE tray_Type;

    /// <summary>The group's picture (may be null); it shows the entry of <see cref="lstImageLevel"/> at the rank.</summary>
    public Image? imageGroup;

    /// <summary>The group's picture per rank (may be empty: the picture stays; an empty name hides it).</summary>
    public List<string> lstImageLevel = [];

    /// <summary>The machine's own picture on a station worked by tapping it (may be null): it shows the item catalogue's
    /// picture of the station at the rank.</summary>
    public Image? imageMachine;

    /// <summary>The places' picture per rank (may be empty: the pictures stay).</summary>
    public List<string> lstTrayImageLevel = [];

    /// <summary>Food items now on the group.</summary>
    public ReactiveProperty<int> quanityProcessing { get; } = new(0);

    /// <summary>Where ranks come from (the level's, once the group joins it).</summary>
    public IStationRanks? ranks;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ranks = level.Ranks;
        _levelTrays = level.Trays;
    }

    /// <summary>True once the rank has been applied.</summary>
    public bool IsLevelApplied => _levelApplied;

    /// <summary>False when the player does not own the station (the group is hidden).</summary>
    public bool IsOwned { get; private set; } = true;

    /// <inheritdoc/>
    protected override void Awake()
    {
        for (int i = 0; i < lstTray.Count; i++) lstTray[i].group ??= this;
        _controller = GameObject.GetComponentInParent<UITrayController>() ?? _levelTrays;
        _controller?.Register(this);
    }

    /// <inheritdoc/>
    protected override void Start() => CheckLevel();

    /// <summary>Applies the station's rank once (later calls do nothing): capacity, cooking time, shown places.
    /// A rank past the machine's lists reads the last entry and is logged.</summary>
    public void CheckLevel()
    {
        if (_levelApplied) return;
        _levelApplied = true;
        var stationRanks = ranks;
        var machine = string_Type.Length == 0 || stationRanks is null ? null : stationRanks.Find(string_Type);
        if (machine is not null)
        {
            if (!stationRanks!.IsOwned(string_Type))
            {
                IsOwned = false;
                quanity = 0;
                lockedBadge?.SetActive(true);
                GameObject.SetActive(false);
                return;
            }
            level = stationRanks.GetRank(string_Type);
            int max = Math.Max(machine.number.Count, machine.timecooks.Count) - 1;
            if (level > max || level < 0)
            {
                GameHost.Current?.Logger.LogWarning("Station {Station} is at rank {Rank}; its lists end at {Max}, using that", string_Type, level, Math.Max(0, max));
                level = Math.Clamp(level, 0, Math.Max(0, max));
            }
            quanity = Math.Min(machine.GetNumber(level), lstTray.Count);
            timeCook = machine.GetTimeCook(level);
            ShowRank(imageGroup, lstImageLevel, level);
            ShowRank(imageMachine, machine.sprites, level);
        }
        quanity = Math.Clamp(quanity, 0, lstTray.Count);
        for (int j = 0; j < lstTray.Count; j++)
        {
            bool open = j < quanity;
            lstTray[j].GameObject.SetActive(open);
            if (j < lstLock.Count && lstLock[j] is { } lockImage) lockImage.SetActive(!open);
            if (open) ShowRank(lstTray[j].image, lstTrayImageLevel, level);
        }
    }

    /// <summary>Shows the entry of <paramref name="pictures"/> at <paramref name="rank"/> (the last one past the list) on
    /// <paramref name="image"/>; an empty entry hides the picture, an empty list leaves it as it is.</summary>
    public static void ShowRank(Image? image, List<string> pictures, int rank)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (image is null || pictures.Count == 0) return;
        var name = pictures[Math.Clamp(rank, 0, pictures.Count - 1)];
        image.GameObject.SetActive(name.Length > 0);
        if (name.Length > 0) image.Sprite = GameHost.Current?.Assets.LoadSprite(name);
    }

    /// <summary>Places <paramref name="food"/> on the group: the bin always takes it; a full group sends it back
    /// to the ingredient pool; otherwise the first empty usable place takes it and its clock starts.</summary>
    public void PutDown(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        CheckLevel();
        if (tray_Type == TRAY_TYPE.RECYCLE_BIN)
        {
            if (lstTray.Count == 0) return;
            food.setUItray(this);
            lstTray[0].myChild = null;
            lstTray[0].SetObject(food);
            return;
        }
        Trays? place = null;
        if (quanityProcessing.Value < quanity)
        {
            for (int i = 0; i < quanity && i < lstTray.Count; i++)
            {
                if (lstTray[i].IsEmpty)
                {
                    place = lstTray[i];
                    break;
                }
            }
        }
        if (place is null)
        {
            IngredientFactory.Despawn(food);
            return;
        }
        food.setUItray(this);
        place.SetObject(food);
        quanityProcessing.Value++;
        place.cook?.Cooking();
    }

    /// <summary>Takes <paramref name="food"/> off its place on this group; food that is not on the group is left alone.</summary>
    public void PutOut(Ingredient food)
    {
        ArgumentNullException.ThrowIfNull(food);
        var place = food.GetTray();
        if (place is null || !ReferenceEquals(place.group, this) || !ReferenceEquals(place.myChild, food))
        {
            if (ReferenceEquals(food.getUItray(), this)) food.setUItray(null);
            return;
        }
        food.SetTray(null);
        food.setUItray(null);
        place.RemoveObject();
        if (tray_Type != TRAY_TYPE.RECYCLE_BIN) quanityProcessing.Value = Math.Max(0, quanityProcessing.Value - 1);
    }

    /// <summary>True when every usable place is taken.</summary>
    public bool CheckFull() => quanityProcessing.Value >= quanity;

    /// <summary>Collects the child places into <see cref="lstTray"/> (authoring aid).</summary>
    public void GetListChild()
    {
        lstTray.Clear();
        for (int i = 0; i < GameObject.ChildCount; i++)
        {
            if (GameObject.GetChild(i).GetComponent<Trays>() is { } t)
            {
                t.group = this;
                lstTray.Add(t);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _controller?.Unregister(this);
        quanityProcessing.Dispose();
    }
}
