namespace TasteTrail.Desktop.Tests;

/// <summary>A table of cases that each open a real window; skipped without a display as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets Skip when there is no display and CI is not "true".</summary>
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay() && !WindowFactAttribute.IsCi) Skip = "No display: run under xvfb-run (with CI=true a missing display fails the test).";
    }
}
