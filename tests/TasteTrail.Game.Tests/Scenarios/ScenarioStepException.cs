using Xunit.Sdk;

namespace TasteTrail.Game.Tests.Scenarios;

/// <summary>A scenario step that failed, or exceptions logged while the steps played; the message names the step.</summary>
public sealed class ScenarioStepException : XunitException
{
    public ScenarioStepException(string message)
        : base(message)
    {
    }

    public ScenarioStepException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
