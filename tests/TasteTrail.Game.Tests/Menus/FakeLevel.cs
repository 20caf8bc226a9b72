using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>A running level that counts how often it was paused and resumed.</summary>
public sealed class FakeLevel : ILevelPause
{
    public int Pauses { get; private set; }

    public int Resumes { get; private set; }

    public bool Playing { get; private set; } = true;

    public void Pause()
    {
        Pauses++;
        Playing = false;
    }

    public void Resume()
    {
        Resumes++;
        Playing = true;
    }
}
