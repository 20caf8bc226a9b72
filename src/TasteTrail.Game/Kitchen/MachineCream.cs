using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// The cream machine's look: a hopper of cream that shows how much is left (<see cref="curNum"/>, 0 to 3) through
/// its bottom animator, and the machine body that runs through its machine animator. Making a cone takes cream
/// (<see cref="CreateCream"/>), a finished batch tops it up (<see cref="CheckFull"/>). The cone pictures follow the
/// player's rank of the ice-cream machine.
/// </summary>
public sealed class MachineCream : Component, ILevelComponent
{
    /// <summary>The item whose rank picks the cone pictures.</summary>
    public const string ConeItem = "ICE_CREAM_CONE";

    /// <summary>The machine animator's resting state and its running trigger.</summary>
    public const string IdleState = "MachineCream_Idle", RunTrigger = "Run";

    // Triggers of the bottom animator, by cream left.
    private static readonly string[] s_idleTriggers = ["idle0", "idle1", "idle2"];
    private static readonly string[] s_mergeTriggers = ["0", "1", "2", "3"];

    private LevelContext? _level;

    public Animator? animBottom;
    public Animator? animMachine;

    /// <summary>Cone pictures per rank, front and back.</summary>
    public List<string> coneSprites = [];
    public List<string> backConeSprites = [];

    /// <summary>The pictures that show them.</summary>
    public Image? coneSprite;
    public Image? backConeSprite;

    /// <summary>Cream left in the hopper.</summary>
    public int curNum = 3;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var ranks = _level?.Ranks;
        int rank = ranks is not null && ranks.Find(ConeItem) is not null ? ranks.GetRank(ConeItem) : 0;
        var assets = GameHost.Current?.Assets;
        if (coneSprite is not null && coneSprites.Count > 0) coneSprite.Sprite = assets?.LoadSprite(coneSprites[Math.Clamp(rank, 0, coneSprites.Count - 1)]);
        if (backConeSprite is not null && backConeSprites.Count > 0) backConeSprite.Sprite = assets?.LoadSprite(backConeSprites[Math.Clamp(rank, 0, backConeSprites.Count - 1)]);
    }

    /// <summary>A cone is made: the hopper goes down a step and the machine runs.</summary>
    public void CreateCream()
    {
        if (curNum > 0) curNum--;
        if (curNum <= 2) animBottom?.SetTrigger(s_idleTriggers[curNum]);
        Run();
    }

    /// <summary>The hopper is topped up a step.</summary>
    public void CheckFull()
    {
        if (curNum <= 2) curNum++;
        MergeCream();
    }

    /// <summary>Shows the hopper's level and runs the machine while it is not full.</summary>
    public void MergeCream()
    {
        animBottom?.SetTrigger(s_mergeTriggers[Math.Clamp(curNum, 0, 3)]);
        if (curNum <= 2) Run();
    }

    private void Run()
    {
        if (animMachine is not null && string.Equals(animMachine.CurrentStateName, IdleState, StringComparison.Ordinal)) animMachine.SetTrigger(RunTrigger);
    }
}
