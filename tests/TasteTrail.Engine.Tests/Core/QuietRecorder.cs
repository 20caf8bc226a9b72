/*
 * Appends "label.Hook" to the caller's journal from five lifecycle hooks and has no Update, which
 * lets tests check Start apart from ticking.
 */
using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Tests.Core;

/// <summary>Records the hooks of a component that overrides no per-frame hook.</summary>
internal sealed class QuietRecorder(List<string> journal, string label) : Component
{
    /// <summary>
    /// Serves AddComponent&lt;QuietRecorder&gt;(); its entries go to a list that callers cannot
    /// reach.
    /// </summary>
    public QuietRecorder() : this([], "q") { }

    protected internal override void Awake() => journal.Add(label + ".Awake");

    protected internal override void OnEnable() => journal.Add(label + ".OnEnable");

    protected internal override void Start() => journal.Add(label + ".Start");

    protected internal override void OnDisable() => journal.Add(label + ".OnDisable");

    protected internal override void OnDestroy() => journal.Add(label + ".OnDestroy");
}
