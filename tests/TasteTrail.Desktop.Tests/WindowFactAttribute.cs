using TasteTrail.Desktop;

namespace TasteTrail.Desktop.Tests;

/// <summary>A test that opens a real window. Without a display it is skipped, unless CI=true: there a
/// missing display is a broken set-up and the test must fail, not vanish.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Sets Skip when there is no display and CI is not "true".</summary>
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay() && !IsCi) Skip = "No display: run under xvfb-run (with CI=true a missing display fails the test).";
    }

    /// <summary>True when CI=true.</summary>
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
