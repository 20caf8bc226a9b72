using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;

namespace TasteTrail.Meta.Slot;

/// <summary>
/// One reel of the machine, posed by its animator: "idle" shows its symbol still; the trigger "random" runs the strip
/// (each symbol passing in turn); a symbol's trigger ("select_7", "select_apple", "select_banana",
/// "select_watermelon", "select_bar") brings that symbol down into the window with a small overshoot and back to idle.
/// Two symbol views take turns: the one in the window and the one coming down from above it.
/// </summary>
public sealed class SlotReel : Component
{
    /// <summary>The trigger that starts the reel.</summary>
    public const string RunTrigger = "random";

    /// <summary>The idle state.</summary>
    public const string IdleState = "idle";

    /// <summary>Seconds one symbol takes to pass while running.</summary>
    public const float PassSeconds = 0.085f;

    /// <summary>Seconds the landing takes.</summary>
    public const float LandSeconds = 0.45f;

    /// <summary>The trigger (and state) that lands each symbol, by its number.</summary>
    public static readonly string[] SelectTriggers = ["", "select_7", "select_apple", "select_banana", "select_watermelon", "select_bar"];

    public Animator? animator;
    public SlotSymbolView? current;
    public SlotSymbolView? incoming;

    /// <summary>Distance between two symbols of the strip.</summary>
    public float step = 240;

    /// <summary>Where this reel's run starts in the strip (so the three reels do not run in step).</summary>
    public int phase;

    private float _last;
    private int _cycle;

    /// <summary>Raised when a landing ends (the symbol sits in the window).</summary>
    public event Action<SlotReel>? Landed;

    /// <summary>The symbol in the window.</summary>
    public SlotSymbol Shown => current?.Shown ?? SlotSymbol.None;

    /// <summary>Builds the reel's states; call once, with the symbol it first shows.</summary>
    public void Build(SlotSymbol first)
    {
        if (animator is null) return;
        _cycle = phase;
        current?.Set(first);
        animator.UseUnscaledTime = true;
        animator.AddState(IdleState, 1f, loop: true, _ => Pose(0));
        animator.AddState(RunTrigger, PassSeconds, loop: true, Run);
        animator.AddTransition(null, RunTrigger, RunTrigger);
        for (int s = 1; s < SelectTriggers.Length; s++)
        {
            var symbol = (SlotSymbol)s;
            animator.AddState(SelectTriggers[s], LandSeconds, loop: false, t => Land(t)).ThenGoTo(IdleState);
            animator.AddTransition(RunTrigger, SelectTriggers[s], SelectTriggers[s]);
        }
        animator.StateEntered += OnStateEntered;
    }

    private void OnStateEntered(string state)
    {
        _last = 0;
        for (int s = 1; s < SelectTriggers.Length; s++)
        {
            if (!string.Equals(state, SelectTriggers[s], StringComparison.Ordinal)) continue;
            incoming?.Set((SlotSymbol)s);
            return;
        }
        if (string.Equals(state, RunTrigger, StringComparison.Ordinal)) incoming?.Set(NextInStrip());
    }

    // Running: the strip moves down one symbol per pass; at each wrap the incoming symbol takes the window.
    private void Run(float t)
    {
        if (t < _last)
        {
            current?.Set(incoming?.Shown ?? SlotSymbol.Seven);
            incoming?.Set(NextInStrip());
        }
        _last = t;
        Pose(t * step);
    }

    // Landing: the chosen symbol comes down and settles with a little overshoot.
    private void Land(float t)
    {
        float e = t >= 1 ? 1 : Ease01(t);
        Pose(e * step);
        if (t < 1) return;
        current?.Set(incoming?.Shown ?? SlotSymbol.Seven);
        Pose(0);
        Landed?.Invoke(this);
    }

    private static float Ease01(float t) => Easing.Evaluate(Ease.OutBack, t);

    private void Pose(float offset)
    {
        if (current is not null) current.Transform.AnchoredPosition = new Vector2(0, -offset);
        if (incoming is not null) incoming.Transform.AnchoredPosition = new Vector2(0, step - offset);
    }

    private SlotSymbol NextInStrip()
    {
        _cycle = (_cycle + 1) % 5;
        return (SlotSymbol)(1 + (_cycle * 2 % 5));
    }
}
