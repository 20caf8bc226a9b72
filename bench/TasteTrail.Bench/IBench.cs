namespace TasteTrail.Bench;

/// <summary>One benchmark the dispatcher can run: `dotnet run -c Release --project bench/TasteTrail.Bench -- NAME`.
/// Any public class implementing this with a parameterless constructor is found by name.</summary>
public interface IBench
{
    /// <summary>The name given on the command line ("window", "frame").</summary>
    string Name { get; }

    /// <summary>One line on what it measures, for the list.</summary>
    string Description { get; }

    /// <summary>Runs it with the remaining arguments; returns the exit code.</summary>
    int Run(string[] args);
}
