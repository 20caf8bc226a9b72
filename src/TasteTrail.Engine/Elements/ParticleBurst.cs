using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A particle effect drawn in code: bursts (<see cref="Emit"/>) and looping emission
/// (<see cref="Play"/> / <see cref="Stop"/> at <see cref="ParticleSettings.Rate"/> a second), looks from
/// <see cref="ParticlePresets"/> (smoke, sparkles, fireworks, confetti).
/// <para>Particles live in a fixed array of <see cref="Capacity"/> made at Awake (or when the capacity
/// changes): emitting into a full array drops the extra particles, and nothing is allocated per frame.
/// They live in the burst's local space, so they follow the object; gravity is local too.</para>
/// <para>Simulated in <see cref="Update"/> on game time (<see cref="UseUnscaledTime"/> for menus and
/// pauses). Randomness comes from a generator seeded from <see cref="GameRandom.Default"/> at Awake, so a run
/// with the same seed replays the same particles. Drawn as discs, rectangles or <see cref="Sprite"/>
/// pictures tinted by <see cref="Graphic.Color"/> and faded by canvas groups. Does not receive taps.</para>
/// </summary>
public sealed class ParticleBurst : Graphic
{
    private Particle[] _particles = [];
    private int _count;
    private int _capacity = 64;
    private float _emitDebt;
    private Random _random = new(1);
    private bool _seeded;

    /// <summary>The look and motion; <see cref="ParticlePresets.Sparkles"/> by default. Changes apply to
    /// particles emitted afterwards (and to how live ones fade, grow and fall).</summary>
    public ParticleSettings Settings { get; set; } = ParticlePresets.Sparkles();

    /// <summary>Most particles alive at once. Setting it drops the live particles and resizes the array
    /// (a set-up step, not for every frame).</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            int capacity = Math.Max(1, value);
            if (capacity == _capacity && _particles.Length == capacity) return;
            _capacity = capacity;
            _particles = new Particle[capacity];
            _count = 0;
        }
    }

    /// <summary>The picture for <see cref="ParticleShape.Sprite"/> (a sparkle emoji, a coin…).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simulate on unscaled time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles emitted at once each time the component is enabled (pooled effects); 0 for none.</summary>
    public int EmitOnEnable { get; set; }

    /// <summary>True while looping emission runs.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>The live particles (valid until the next emit or update).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts looping emission at the settings' rate (the first particle comes on the next update).</summary>
    public void Play()
    {
        IsPlaying = true;
    }

    /// <summary>Stops looping emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Restarts the generator from <paramref name="seed"/> (replays in tools and tests).</summary>
    public void Reseed(int seed)
    {
        _random = new Random(seed);
        _seeded = true;
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as the capacity allows; returns how many were emitted.</summary>
    public int Emit(int count)
    {
        EnsureStorage();
        int n = Math.Min(Math.Max(0, count), _capacity - _count);
        var s = Settings;
        for (int i = 0; i < n; i++) _particles[_count++] = Spawn(s);
        return n;
    }

    private Particle Spawn(ParticleSettings s)
    {
        var r = _random;
        float angle = (s.Direction + (r.NextSingle() - 0.5f) * s.Spread) * (MathF.PI / 180f);
        float speed = Lerp(s.SpeedMin, s.SpeedMax, r.NextSingle());
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var spawn = Vector2.Zero;
        if (s.SpawnRadius > 0)
        {
            float a = r.NextSingle() * MathF.Tau;
            float d = MathF.Sqrt(r.NextSingle()) * s.SpawnRadius;
            spawn = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
        }
        var colors = s.Colors;
        return new Particle
        {
            Position = spawn,
            Velocity = dir * speed,
            Age = 0,
            Lifetime = MathF.Max(0.01f, Lerp(s.LifetimeMin, s.LifetimeMax, r.NextSingle())),
            StartSize = Lerp(s.SizeMin, s.SizeMax, r.NextSingle()),
            Rotation = r.NextSingle() * 360f,
            Spin = Lerp(s.SpinMin, s.SpinMax, r.NextSingle()),
            Color = colors.Length == 0 ? Color.White : colors[r.Next(colors.Length)],
            Phase = r.NextSingle() * MathF.Tau,
        };
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void EnsureStorage()
    {
        if (_particles.Length != _capacity) _particles = new Particle[_capacity];
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        EnsureStorage();
        if (!_seeded) _random = new Random(GameRandom.Default.Next());
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (EmitOnEnable > 0) Emit(EmitOnEnable);
    }

    /// <summary>Emits for looping play, then ages, moves and retires particles.</summary>
    protected internal override void Update()
    {
        var host = GameHost.Current;
        if (host is null) return;
        float dt = UseUnscaledTime ? host.Time.UnscaledDeltaTime : host.Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (IsPlaying)
        {
            _emitDebt += MathF.Max(0, Settings.Rate) * dt;
            int due = (int)_emitDebt;
            if (due > 0)
            {
                _emitDebt -= due;
                Emit(due);
            }
        }
    }

    private void Simulate(float dt)
    {
        var s = Settings;
        var gravity = s.Gravity * dt;
        float damping = s.Drag > 0 ? MathF.Exp(-s.Drag * dt) : 1f;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <inheritdoc/>
    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        if (_count == 0) return;
        var s = Settings;
        var tint = Color;
        float alpha = state.Alpha * tint.A;
        if (alpha <= 0.001f) return;
        float scale = state.Scale;
        var shape = s.Shape;
        if (shape == ParticleShape.Sprite && (Sprite is null || Sprite.IsMissing)) shape = ParticleShape.Disc;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Progress;
            float a = alpha * p.Color.A * LifeAlpha(s, t);
            if (s.Twinkle > 0) a *= 1 - s.Twinkle * 0.5f * (1 + MathF.Sin(p.Phase + p.Age * s.TwinkleSpeed * MathF.Tau));
            if (a <= 0.002f) continue;
            var color = new Color(p.Color.R * tint.R, p.Color.G * tint.G, p.Color.B * tint.B, a);
            float size = p.StartSize * Lerp(1, s.EndSizeScale, t);
            var local = p.Position;
            if (s.Sway != 0) local.X += MathF.Sin(p.Phase + p.Age * s.SwaySpeed * MathF.Tau) * s.Sway;
            switch (shape)
            {
                case ParticleShape.Disc:
                    renderer.DrawRing(state.ToCanvas(local), 0, size * 0.5f * scale, 0, 360, color);
                    break;
                case ParticleShape.SoftDisc:
                {
                    var c = state.ToCanvas(local);
                    float radius = size * 0.5f * scale;
                    renderer.DrawRing(c, 0, radius, 0, 360, color.Fade(0.45f));
                    renderer.DrawRing(c, 0, radius * 0.65f, 0, 360, color.Fade(0.6f));
                    break;
                }
                case ParticleShape.Square:
                case ParticleShape.Rectangle:
                {
                    float h = shape == ParticleShape.Square ? size : size * s.Aspect;
                    var q = state.QuadFor(RectF.FromCenter(local, new Vector2(size, h)));
                    q = q with { Rotation = q.Rotation + p.Rotation };
                    renderer.DrawRoundedRect(q, 0, color, color, 0, Color.Clear);
                    break;
                }
                default:
                {
                    var sprite = Sprite!;
                    var q = state.QuadFor(RectF.FromCenter(local, new Vector2(size, size / sprite.Aspect)));
                    q = q with { Rotation = q.Rotation + p.Rotation };
                    renderer.DrawTexture(sprite.TextureId, sprite.Source, q, color);
                    break;
                }
            }
        }
    }

    private static float LifeAlpha(ParticleSettings s, float t)
    {
        if (s.FadeIn > 0 && t < s.FadeIn) return t / s.FadeIn;
        if (t <= s.FadeOutStart) return 1;
        float span = 1 - s.FadeOutStart;
        float k = span > 0 ? (t - s.FadeOutStart) / span : 1;
        return Lerp(1, s.EndAlpha, k);
    }

    /// <inheritdoc/>
    protected internal override bool HitTest(Vector2 localPoint) => false;

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var b = (ParticleBurst)source;
        Settings = b.Settings.Clone();
        Capacity = b.Capacity;
        Sprite = b.Sprite;
        UseUnscaledTime = b.UseUnscaledTime;
        EmitOnEnable = b.EmitOnEnable;
    }
}
