using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A small state graph that poses its object: named <see cref="AnimatorState"/>s (duration, loop,
/// a sampler applying the pose, clip events), transitions on triggers and on bool / int / float
/// parameters, and an automatic move at the end of a non-looping state.
/// <para>Runs in <see cref="Update"/> on game time (scaled; <see cref="UseUnscaledTime"/> for menus), so
/// components that read the pose in <c>LateUpdate</c> see this frame's. Each frame it first advances the
/// current state (clip events passed this frame fire in time order, then the sampler runs, then a
/// non-looping state that reached its end enters its <see cref="AnimatorState.NextState"/>), then takes at
/// most one transition: the first, in the order added, whose trigger, conditions and exit time hold (the
/// trigger is consumed); the state it enters starts at time 0 that frame.</para>
/// <para>The first state added is the default, entered at <see cref="Start"/> unless <see cref="Play"/>
/// chose one before. Entering a state raises <see cref="StateEntered"/>, fires its events at time 0 and
/// samples it. A handler that changes the state stops the rest of that frame's work for the old one.
/// Handlers' and samplers' exceptions are reported and the animator runs on. Nothing here allocates per
/// frame once parameters exist.</para>
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private string? _defaultState;
    private float _time;
    private int _loops;
    private int _version;
    private bool _ended;

    /// <summary>Speed multiplier; 0 pauses (transitions are still taken), negative counts as 0.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Run on unscaled time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state entered at Start when nothing was played; the first state added by default.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    /// <summary>The current state's name, or an empty string before any state was entered.</summary>
    public string CurrentStateName => _current?.Name ?? string.Empty;

    /// <summary>The current state, or null.</summary>
    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float StateTime => _time;

    /// <summary>Progress in the current state: passes completed plus the share of the current one (a
    /// non-looping state stops at 1).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current is null) return 0;
            float d = _current.Duration;
            return _loops + (d > 0 ? _time / d : 1);
        }
    }

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Raised with the event's name each time the current state passes one of its clip events.</summary>
    public event Action<string>? ClipEvent;

    /// <summary>Adds a state (the first one added becomes <see cref="DefaultState"/>). Names are unique.</summary>
    public AnimatorState AddState(string name, float duration, bool loop = false, Action<float>? sampler = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimatorState(name, duration, loop, sampler);
        if (!_states.TryAdd(name, state)) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        _defaultState ??= name;
        return state;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>True when a state of that name exists.</summary>
    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Adds a transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>,
    /// taken when <paramref name="trigger"/> is set (null: on its conditions and exit time alone). Add
    /// conditions with <see cref="AnimatorTransition.When"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to, string? trigger = null)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to, trigger);
        _transitions.Add(t);
        return t;
    }

    /// <summary>True when the current state is <paramref name="name"/>.</summary>
    public bool IsInState(string name) => _current is not null && string.Equals(_current.Name, name, StringComparison.Ordinal);

    /// <summary>Enters a state at once (even the current one, which restarts) at a normalised time 0..1.</summary>
    /// <exception cref="ArgumentException">No state has that name.</exception>
    public void Play(string stateName, float normalizedTime = 0)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!_states.TryGetValue(stateName, out var state)) throw new ArgumentException($"The animator has no state '{stateName}'.", nameof(stateName));
        Enter(state, normalizedTime);
    }

    /// <summary>Sets a trigger: it stays set until a transition that waits for it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Add(name);
    }

    /// <summary>Clears a trigger that was not consumed.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _parameters[name] = value ? 1 : 0;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _parameters[name] = value;

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => GetParameter(name) != 0;

    /// <summary>An int parameter (0 when never set).</summary>
    public int GetInteger(string name) => (int)GetParameter(name);

    /// <summary>A float parameter (0 when never set).</summary>
    public float GetFloat(string name) => GetParameter(name);

    private float GetParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (_current is null) EnterDefault();
    }

    /// <summary>Advances the current state, then takes a transition (see the class notes for the order).</summary>
    protected internal override void Update()
    {
        if (_current is null && !EnterDefault()) return;
        var host = GameHost.Current;
        if (host is null) return;
        float dt = (UseUnscaledTime ? host.Time.UnscaledDeltaTime : host.Time.DeltaTime) * MathF.Max(0, Speed) * MathF.Max(0, _current!.Speed);
        if (dt > 0) Advance(dt);
        TryTransition();
    }

    private bool EnterDefault()
    {
        if (_defaultState is null || !_states.TryGetValue(_defaultState, out var state)) return false;
        Enter(state, 0);
        return true;
    }

    private bool TryTransition()
    {
        var current = _current!;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is null)
            {
                if (!t.CanTransitionToSelf && string.Equals(t.To, current.Name, StringComparison.Ordinal)) continue;
            }
            else if (!string.Equals(t.From, current.Name, StringComparison.Ordinal))
            {
                continue;
            }
            if (t.Trigger is not null && !_triggers.Contains(t.Trigger)) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!ConditionsHold(t)) continue;
            if (!_states.TryGetValue(t.To, out var next)) continue;
            if (t.Trigger is not null) _triggers.Remove(t.Trigger);
            Enter(next, 0);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(GetParameter(conditions[i].Parameter))) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        int version = ++_version;
        _current = state;
        _loops = 0;
        _ended = false;
        _time = state.Duration * Math.Clamp(float.IsFinite(normalizedTime) ? normalizedTime : 0, 0f, 1f);
        var handler = StateEntered;
        if (handler is not null)
        {
            try { handler(state.Name); }
            catch (Exception e) { World.Report(e, this, "Animator.StateEntered"); }
            if (version != _version) return;
        }
        // Events before a start part-way in are skipped; an event right at the start fires.
        if (!FireEvents(state, _time, _time, includeStart: true, version)) return;
        Sample(state, state.Duration > 0 ? _time / state.Duration : 1);
    }

    private void Advance(float dt)
    {
        var state = _current!;
        int version = _version;
        float d = state.Duration;
        float previous = _time;
        _time += dt;
        if (state.Loop)
        {
            if (d <= 0)
            {
                _time = 0;
                Sample(state, 1);
                return;
            }
            bool wrapped = false;
            // A long frame may pass several loops; their events all fire, capped so a stall cannot spin.
            for (int guard = 0; _time >= d && guard < 64; guard++)
            {
                if (!FireEvents(state, previous, d, wrapped, version)) return;
                _time -= d;
                _loops++;
                previous = 0;
                wrapped = true;
            }
            if (_time >= d) _time %= d;
            if (!FireEvents(state, previous, _time, wrapped, version)) return;
            Sample(state, _time / d);
            return;
        }
        if (_time < d)
        {
            if (!FireEvents(state, previous, _time, includeStart: false, version)) return;
            Sample(state, _time / d);
            return;
        }
        _time = d;
        if (!_ended)
        {
            _ended = true;
            if (!FireEvents(state, previous, d, includeStart: false, version)) return;
            Sample(state, 1);
            if (version != _version) return;
        }
        if (state.NextState is { } next && _states.TryGetValue(next, out var nextState)) Enter(nextState, 0);
    }

    // Fires the events in (from, to] (or [from, to] with includeStart); false when a handler changed the state.
    private bool FireEvents(AnimatorState state, float from, float to, bool includeStart, int version)
    {
        var events = state.Events;
        var handler = ClipEvent;
        if (handler is null || events.Count == 0) return true;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !includeStart)) continue;
            try { handler(events[i].Name); }
            catch (Exception e) { World.Report(e, this, "Animator.ClipEvent"); }
            if (version != _version) return false;
        }
        return true;
    }

    private void Sample(AnimatorState state, float normalized)
    {
        var sampler = state.Sampler;
        if (sampler is null) return;
        try { sampler(normalized); }
        catch (Exception e) { World.Report(e, this, "Animator sampler"); }
    }

    /// <summary>Copies the speed and time settings; the state graph is not copied (its samplers act on the
    /// source's objects): a clone's builder adds its own states.</summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var a = (Animator)source;
        Speed = a.Speed;
        UseUnscaledTime = a.UseUnscaledTime;
    }
}
