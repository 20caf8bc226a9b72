using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Tests.Core;

/// <summary>Writes "label.Hook" into a shared journal for every lifecycle hook it gets.</summary>
internal class Recorder : Component
{
    public Recorder() : this([], "r") { }

    public Recorder(List<string> journal, string label)
    {
        Journal = journal;
        Label = label;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    /// <summary>Runs inside Update, after the journal entry.</summary>
    public Action<Recorder>? OnUpdate { get; set; }

    /// <summary>Runs inside Awake, after the journal entry.</summary>
    public Action<Recorder>? OnAwake { get; set; }

    public int Updates { get; private set; }

    protected void Write(string hook) => Journal.Add(Label + "." + hook);

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        Updates++;
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
