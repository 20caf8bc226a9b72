using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// The lid over a station's group: food placed on one of its places closes it for the group's cook time
/// (<see cref="PlusTime"/> sets the time, it does not add), and it opens again when that time is up. Its
/// pictures (machine, open lid, closed lid) follow the group's rank. It counts level time, so a pause holds it.
/// </summary>
public sealed class IceCreamMachine_v2 : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <summary>Seconds left with the lid closed.</summary>
    public float time;

    /// <summary>The group under the lid.</summary>
    public UITrays? uiTray;

    /// <summary>The machine's picture and the three picture lists, by rank.</summary>
    public Image? uiTrayImage;
    public List<string> listUITrayImageLevel = [];
    public List<string> listLidOpenImageLevel = [];
    public List<string> listLidCloseImageLevel = [];

    /// <summary>The open and closed lid pictures.</summary>
    public Image? imageOpen;
    public Image? imageClose;

    /// <summary>True while the lid is closed.</summary>
    public bool IsClosed => imageClose is { GameObject.ActiveSelf: true };

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        time = 0;
        uiTray ??= GetComponent<UITrays>();
        // The places learn they sit under this lid, so placing food there reaches it.
        if (uiTray is { } group)
        {
            for (int i = 0; i < group.lstTray.Count; i++) group.lstTray[i].lid = this;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        uiTray?.CheckLevel();
        int rank = uiTray?.level ?? 0;
        UITrays.ShowRank(uiTrayImage, listUITrayImageLevel, rank);
        UITrays.ShowRank(imageOpen, listLidOpenImageLevel, rank);
        UITrays.ShowRank(imageClose, listLidCloseImageLevel, rank);
        OpenLid();
    }

    /// <summary>Closes the lid for <paramref name="timePlus"/> seconds from now.</summary>
    public void PlusTime(float timePlus)
    {
        time = timePlus;
        CheckFillTime();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (time <= 0) return;
        time -= (float)KitchenPlay.DeltaTime(_level);
        CheckFillTime();
    }

    /// <summary>Opens the lid once the time is up, else keeps it closed.</summary>
    public void CheckFillTime()
    {
        if (time <= 0) OpenLid();
        else CloseLid();
    }

    /// <summary>Shows the open lid.</summary>
    public void OpenLid()
    {
        imageClose?.GameObject.SetActive(false);
        imageOpen?.GameObject.SetActive(true);
    }

    /// <summary>Shows the closed lid.</summary>
    public void CloseLid()
    {
        imageOpen?.GameObject.SetActive(false);
        imageClose?.GameObject.SetActive(true);
    }
}
