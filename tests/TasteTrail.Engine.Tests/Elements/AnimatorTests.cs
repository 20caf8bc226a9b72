/*
 * Tests the Animator as a state machine driven by host frames of 1/60 s. Most tests share the
 * Fixture graph, which is already in idle when they begin; they set parameters or call Play, step
 * the host and check the current state. Lists filled by the StateEntered and ClipEvent handlers
 * and by the samplers show what happened in between and in which order.
 */
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class AnimatorTests
{
    // A customer-like graph: idle loops; "cheer" plays happy once and returns to idle; patience below
    // 0.3 makes it worried; "leave" walks out from any state.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The handlers are attached before the first step, so Entered starts with the first
        /// "idle". Patience is 1 and seated is true at the start, so only a low patience is lacking
        /// for "worried".
        /// </summary>
        public Fixture()
        {
            Host = HeadlessHost.Create(seed: 3);
            Animator = new GameObject("Customer").AddComponent<Animator>();
            Animator.AddState("idle", 1f, loop: true, t => IdleSamples.Add(t));
            Animator.AddState("happy", 0.5f, sampler: t => HappySamples.Add(t)).ThenGoTo("idle").AddEvent(0.25f, "jump");
            Animator.AddState("worried", 1f, loop: true);
            Animator.AddState("walk", 2f);
            // A null source state lets the transition start from whichever state is current.
            Animator.AddTransition(null, "happy", "cheer");
            Animator.AddTransition("idle", "worried").When("patience", AnimatorConditionMode.Less, 0.3f).When("seated", AnimatorConditionMode.If);
            Animator.AddTransition(null, "walk", "leave");
            Animator.StateEntered += s => Entered.Add(s);
            Animator.ClipEvent += e => Events.Add(e);
            Animator.SetFloat("patience", 1);
            Animator.SetBool("seated", true);
            Host.Step(2);   // committed on the first frame, started on the second
        }

        public HeadlessHost Host { get; }
        public Animator Animator { get; }
        public List<string> Entered { get; } = [];
        public List<string> Events { get; } = [];
        public List<float> IdleSamples { get; } = [];
        public List<float> HappySamples { get; } = [];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_the_end_of_a_one_shot_returns_to_idle()
    {
        using var f = new Fixture();
        Assert.True(f.Animator.IsInState("idle"));

        f.Animator.SetTrigger("cheer");
        f.Host.Step();
        Assert.Equal("happy", f.Animator.CurrentStateName);
        Assert.False(f.Animator.IsTriggerSet("cheer"));   // consumed: happy is not re-entered next frame

        f.Host.Step(29);   // 0.483 s of 0.5
        Assert.True(f.Animator.IsInState("happy"));
        // Now 31 frames, about 0.517 s, have passed, which is beyond the 0.5 s clip.
        f.Host.Step(2);
        Assert.True(f.Animator.IsInState("idle"));

        Assert.Equal(["idle", "happy", "idle"], f.Entered);
        Assert.Equal(["jump"], f.Events);
        // Samples are fractions of the clip and not seconds: 0 on entry, strictly rising, and
        // exactly 1 at the end even though the clip lasts 0.5 s.
        Assert.Equal(0f, f.HappySamples[0]);
        Assert.Equal(1f, f.HappySamples[^1]);
        for (int i = 1; i < f.HappySamples.Count; i++) Assert.True(f.HappySamples[i] > f.HappySamples[i - 1]);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void A_trigger_waits_until_a_state_that_uses_it_is_current_unless_reset()
    {
        using var f = new Fixture();
        // Only walk has a transition on "arrive", so the trigger stays set while idle is current.
        f.Animator.AddTransition("walk", "idle", "arrive");

        f.Animator.SetTrigger("arrive");
        f.Host.Step(5);
        Assert.True(f.Animator.IsInState("idle"));
        Assert.True(f.Animator.IsTriggerSet("arrive"));

        f.Animator.Play("walk");
        // The trigger left over from before is used up here and sends walk straight back to idle.
        f.Host.Step();
        Assert.True(f.Animator.IsInState("idle"));

        f.Animator.Play("walk");
        f.Animator.SetTrigger("arrive");
        // Without the reset this would end in idle, like the step above; five frames are far too
        // few for the 2 s walk to end.
        f.Animator.ResetTrigger("arrive");
        f.Host.Step(5);
        Assert.True(f.Animator.IsInState("walk"));
    }

    /// <summary>
    /// The first two rows each fail one condition, the third sits on the threshold, and the last
    /// meets both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, "idle")]
    [InlineData(0.29f, false, "idle")]
    [InlineData(0.3f, true, "idle")]     // Less is strict
    [InlineData(0.29f, true, "worried")]
    public void Condition_transitions_need_every_condition(float patience, bool seated, string expected)
    {
        using var f = new Fixture();
        f.Animator.SetFloat("patience", patience);
        f.Animator.SetBool("seated", seated);

        f.Host.Step();

        Assert.Equal(expected, f.Animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far()
    {
        using var f = new Fixture();
        // 1 means the full length of walk: 2 s, or 120 frames. The trigger is set at once and must
        // stay set until then.
        f.Animator.AddTransition("walk", "idle", "sit").AfterNormalizedTime(1f);
        f.Animator.Play("walk");
        f.Animator.SetTrigger("sit");

        f.Host.Step(60);   // 1 s of 2
        Assert.True(f.Animator.IsInState("walk"));
        // In total 121 frames, one more than the 120 needed, which leaves room for rounding.
        f.Host.Step(61);
        Assert.True(f.Animator.IsInState("idle"));
    }

    [Fact]
    public void Looping_state_events_fire_once_per_pass_even_when_a_frame_spans_several_passes()
    {
        using var host = HeadlessHost.Create(seed: 3);
        var animator = new GameObject("Sign").AddComponent<Animator>();
        animator.AddState("blink", 0.1f, loop: true).AddEvent(0, "on").AddEvent(0.05f, "off");
        var events = new List<string>();
        animator.ClipEvent += events.Add;
        host.Step(2);   // Start (second frame) enters: "on" at time 0, then a 1/60 s advance
        Assert.Equal(["on"], events);

        host.FrameStep = 0.25;   // one long frame: from 0.017 s to 0.267 s, across two ends of the pass and 0.067 s into a third
        host.Step();

        // The first "on" is from before the long frame, which adds "off" from the first pass and
        // an "on", "off" pair from each of the next two.
        Assert.Equal(["on", "off", "on", "off", "on", "off"], events);
        // The whole part counts finished passes: 0.267 s / 0.1 s is about 2.67, so 2.
        Assert.Equal(2, (int)animator.NormalizedTime);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void Speed_zero_and_a_stopped_game_clock_pause_the_state_but_not_its_transitions()
    {
        using var f = new Fixture();
        f.Host.Step(10);
        float t = f.Animator.StateTime;

        f.Animator.Speed = 0;
        f.Host.Step(10);
        Assert.Equal(t, f.Animator.StateTime);

        f.Animator.Speed = 1;
        f.Host.Time.TimeScale = 0;
        f.Host.Step(10);
        Assert.Equal(t, f.Animator.StateTime);

        // The time scale is still 0 here, so the transition is taken without the state's time
        // moving.
        f.Animator.SetTrigger("leave");
        f.Host.Step();
        Assert.True(f.Animator.IsInState("walk"));

        f.Animator.UseUnscaledTime = true;
        // Unscaled, 30 frames are 0.5 s, a quarter of the 2 s walk.
        f.Host.Step(30);
        Assert.Equal(0.25f, f.Animator.NormalizedTime, 2);
    }

    [Fact]
    public void A_handler_that_plays_another_state_wins_over_the_rest_of_the_frame()
    {
        using var f = new Fixture();
        // Play takes effect inside the handler. "jump" comes at 0.25 s, so happy is left halfway:
        // no sample of 1 and no return to idle, which is why Entered has no second "idle".
        f.Animator.ClipEvent += e =>
        {
            if (e == "jump") f.Animator.Play("walk");
        };
        f.Animator.Play("happy");

        f.Host.Step(30);   // past "jump" and past happy's end

        Assert.True(f.Animator.IsInState("walk"));
        Assert.Equal(["idle", "happy", "walk"], f.Entered);
        Assert.True(f.HappySamples[^1] < 1f);   // happy's own end never ran
    }

    [Fact]
    public void Unknown_states_and_duplicate_names_are_refused()
    {
        using var f = new Fixture();
        Assert.Throws<ArgumentException>(() => f.Animator.Play("dance"));
        // The fixture has already added "idle".
        Assert.Throws<ArgumentException>(() => f.Animator.AddState("idle", 1));
    }
}
