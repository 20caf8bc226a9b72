using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Autoplay;

/// <summary>
/// Plays the kitchen on screen by taps routed through the input system, at a human's pace. Add it to a host
/// with <see cref="GameHost.AddSystem"/>; it stays idle while no kitchen is on screen.
/// </summary>
public sealed class KitchenBot : IFrameSystem
{
    private readonly GameHost _host;

    public KitchenBot(GameHost host, BotSkill skill)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(skill);
        _host = host;
        Skill = skill;
    }

    /// <summary>The bot's pace.</summary>
    public BotSkill Skill { get; }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>False stops the bot (it lets go of a held tap first).</summary>
    public bool Enabled { get; set; } = true;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        _ = _host;
    }
}
