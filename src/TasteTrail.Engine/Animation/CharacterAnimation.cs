using System.Numerics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Timing;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Animation;

/// <summary>
/// Plays named procedural animations (<see cref="AnimationClip"/>) on the parts of a character, tray, map
/// button or gift box: one animation at a time, looping or not, with its own time scale.
/// <para>When an animation starts, the base pose (anchored position, scale, rotation) of every part it moves
/// is read, and the clip's motions are offsets from it; when the animation changes or stops, those parts go
/// back to their base pose and swapped pictures come back. Time is scaled game time (unscaled with
/// <see cref="UseUnscaledTime"/>) times <see cref="TimeScale"/> times the play's own time scale; a time scale of 0
/// freezes the pose. Ticked by <see cref="CharacterAnimationSystem"/> after Update while enabled and active;
/// disabling pauses the animation where it is.</para>
/// <para>Callbacks: <see cref="AnimationStarted"/> when a play begins, <see cref="AnimationEvent"/> for each
/// clip event reached (once per loop), <see cref="AnimationCompleted"/> at the end of every loop (once for a
/// play that does not loop, which then holds its last pose), <see cref="AnimationEnded"/> when a play is
/// replaced or stopped. A handler that throws is reported through <see cref="World.Report"/>.</para>
/// </summary>
public sealed class CharacterAnimation : Component
{
    private const double Epsilon = 1e-6;

    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private readonly List<PartPose> _parts = [];
    private readonly List<PartPose> _spareParts = [];
    private int[] _motionPart = [];
    private CharacterAnimationSystem? _system;
    private AnimationClip? _clip;
    private double _time;
    private double _lastEventTime;
    private float _playScale = 1;
    private int _serial;
    private int _drawOrder;

    /// <summary>Raised when a play begins, with the animation's name.</summary>
    public event Action<string>? AnimationStarted;

    /// <summary>Raised with the event's name when the playing clip reaches one of its events.</summary>
    public event Action<string>? AnimationEvent;

    /// <summary>Raised at the end of every loop (once for a play that does not loop), with the animation's name.</summary>
    public event Action<string>? AnimationCompleted;

    /// <summary>Raised when a play is replaced by another or stopped, with the animation's name.</summary>
    public event Action<string>? AnimationEnded;

    /// <summary>Multiplies the speed of every animation; 0 pauses, negative counts as 0.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Runs on unscaled time (menus shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Played in Start when set and nothing is playing yet.</summary>
    public string? DefaultAnimation { get; set; }

    /// <summary>Whether <see cref="DefaultAnimation"/> loops (default true).</summary>
    public bool DefaultLoop { get; set; } = true;

    /// <summary>Finds the sprite of a <see cref="SpriteSwap"/> by name; null uses the running host's assets.</summary>
    public Func<string, Sprite?>? SpriteSource { get; set; }

    /// <summary>The names of the animations this component can play, in the order added.</summary>
    public IReadOnlyList<string> AnimationNames => _names;

    /// <summary>The animation playing (or holding its last pose after finishing), or null.</summary>
    public string? CurrentAnimation => _clip?.Name;

    /// <summary>True while an animation is advancing (false once a play without loop has finished, or after Stop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the current play loops.</summary>
    public bool Loop { get; private set; }

    /// <summary>Loops finished by the current play.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Progress 0..1 through the current loop of the current animation (0 when none).</summary>
    public float NormalizedTime => _clip is null ? 0 : (float)Math.Clamp(_time / _clip.Duration, 0, 1);

    /// <summary>The draw order among the object's siblings, kept on a <see cref="SortingGroup"/> (added when first set).</summary>
    public int DrawOrder
    {
        get => _drawOrder;
        set
        {
            _drawOrder = value;
            if (GameObject is null) return;
            var group = GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
            group.Order = value;
        }
    }

    /// <summary>Makes <paramref name="clip"/> playable by its name (replacing a clip of the same name).</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.ContainsKey(clip.Name)) _names.Add(clip.Name);
        _clips[clip.Name] = clip;
    }

    /// <summary>Adds every clip of <paramref name="clips"/>.</summary>
    public void AddClips(IEnumerable<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var clip in clips) AddClip(clip);
    }

    /// <summary>True when an animation called <paramref name="name"/> was added.</summary>
    public bool HasAnimation(string? name) => name is not null && _clips.ContainsKey(name);

    /// <summary>Plays <paramref name="name"/> from its start (also when it is already playing), replacing the current
    /// play. An unknown name is logged and ignored: returns false and the current play goes on.</summary>
    public bool Play(string name, bool loop) => Play(name, loop, 1f);

    /// <summary>Plays <paramref name="name"/> from its start at <paramref name="timeScale"/> times the normal speed.</summary>
    public bool Play(string name, bool loop, float timeScale)
    {
        if (name is null || !_clips.TryGetValue(name, out var clip))
        {
            GameHost.Current?.Logger.LogWarning("{Object} has no animation '{Name}'", GameObject?.Name, name);
            return false;
        }
        var previous = _clip;
        if (previous is not null)
        {
            RestorePose();
            _clip = null;
            IsPlaying = false;
            Raise(AnimationEnded, previous.Name, "AnimationEnded");
        }
        int serial = ++_serial;
        _clip = clip;
        Loop = loop;
        _playScale = float.IsNaN(timeScale) ? 1 : Math.Max(0, timeScale);
        _time = 0;
        _lastEventTime = -1;
        CompletedLoops = 0;
        IsPlaying = true;
        CapturePose(clip);
        Raise(AnimationStarted, clip.Name, "AnimationStarted");
        if (serial == _serial) ApplyPose();
        return true;
    }

    /// <summary>Stops the current play: parts go back to their base pose and <see cref="AnimationEnded"/> is raised.</summary>
    public void Stop()
    {
        var previous = _clip;
        if (previous is null) return;
        RestorePose();
        _clip = null;
        IsPlaying = false;
        _serial++;
        Raise(AnimationEnded, previous.Name, "AnimationEnded");
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _clock = ClockScope.Find(GameObject);
        _system = CharacterAnimationSystem.Find();
        _system?.Add(this);
    }

    // The scope clock the character was enabled under (null: the game clock).
    private LocalClock? _clock;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (_clip is null && DefaultAnimation is { } name) Play(name, DefaultLoop);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        if (source is not CharacterAnimation other) return;
        for (int i = 0; i < other._names.Count; i++) AddClip(other._clips[other._names[i]]);
        TimeScale = other.TimeScale;
        UseUnscaledTime = other.UseUnscaledTime;
        DefaultAnimation = other.DefaultAnimation ?? other.CurrentAnimation;
        DefaultLoop = other.DefaultAnimation is null ? other.Loop : other.DefaultLoop;
        SpriteSource = other.SpriteSource;
        if (other._drawOrder != 0) DrawOrder = other._drawOrder;
    }

    internal void Tick(double scaledDelta, double unscaledDelta)
    {
        var clip = _clip;
        if (clip is null || !IsPlaying) return;
        double dt = (UseUnscaledTime ? unscaledDelta : _clock is null ? scaledDelta : _clock.Advance(scaledDelta)) * Math.Max(0, TimeScale) * _playScale;
        if (!(dt > 0)) return;
        int serial = _serial;
        double d = clip.Duration;
        double now = _time + dt;
        while (now >= d - Epsilon)
        {
            if (!FireEvents(clip, d, serial)) return;
            CompletedLoops++;
            Raise(AnimationCompleted, clip.Name, "AnimationCompleted");
            if (serial != _serial) return;
            if (!Loop)
            {
                _time = d;
                IsPlaying = false;
                ApplyPose();
                return;
            }
            now -= d;
            if (now < 0) now = 0;
            _lastEventTime = -1;
        }
        if (!FireEvents(clip, now, serial)) return;
        _time = now;
        ApplyPose();
    }

    /// <summary>Raises the events in (last, upTo]; false when a handler started another play.</summary>
    private bool FireEvents(AnimationClip clip, double upTo, int serial)
    {
        var events = clip.Events;
        double from = _lastEventTime;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].Time;
            if (t <= from || t > upTo + Epsilon) continue;
            Raise(AnimationEvent, events[i].Name, "AnimationEvent");
            if (serial != _serial) return false;
        }
        _lastEventTime = upTo + Epsilon;
        return true;
    }

    private void Raise(Action<string>? handler, string value, string where)
    {
        if (handler is null) return;
        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            if (_system is not null) _system.Report(e, this, where);
            else World.Report(e, this, where);
        }
    }

    private RectTransform? FindPart(string part)
    {
        if (part.Length == 0 || part == ".") return Transform;
        var found = part.Contains('/', StringComparison.Ordinal) ? GameObject.Find(part) : GameObject.FindDeep(part);
        return found?.Transform;
    }

    private int PartIndex(string part)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (string.Equals(_parts[i].Name, part, StringComparison.Ordinal)) return i;
        }
        var transform = FindPart(part);
        if (transform is null) return -1;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (ReferenceEquals(_parts[i].Transform, transform)) return i;
        }
        PartPose pose;
        if (_spareParts.Count > 0)
        {
            pose = _spareParts[^1];
            _spareParts.RemoveAt(_spareParts.Count - 1);
        }
        else
        {
            pose = new PartPose();
        }
        pose.Name = part;
        pose.Transform = transform;
        pose.Position = transform.AnchoredPosition;
        pose.Scale = transform.LocalScale;
        pose.Rotation = transform.LocalRotation;
        pose.Image = null;
        pose.OriginalSprite = null;
        pose.Swapped = false;
        _parts.Add(pose);
        return _parts.Count - 1;
    }

    private void CapturePose(AnimationClip clip)
    {
        var motions = clip.Motions;
        if (_motionPart.Length < motions.Count) _motionPart = new int[motions.Count];
        for (int i = 0; i < motions.Count; i++) _motionPart[i] = PartIndex(motions[i].Part);
        var swaps = clip.Swaps;
        for (int i = 0; i < swaps.Count; i++)
        {
            int p = PartIndex(swaps[i].Part);
            if (p < 0) continue;
            var pose = _parts[p];
            var image = pose.Transform.GameObject.GetComponent<Image>();
            if (image is null) continue;
            var sprite = ResolveSprite(swaps[i].SpriteName);
            if (sprite is null) continue;
            if (!pose.Swapped)
            {
                pose.Image = image;
                pose.OriginalSprite = image.Sprite;
                pose.Swapped = true;
            }
            image.Sprite = sprite;
        }
    }

    private Sprite? ResolveSprite(string name)
    {
        if (SpriteSource is { } source) return source(name);
        return GameHost.Current?.Assets.LoadSprite(name);
    }

    private void RestorePose()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var pose = _parts[i];
            var t = pose.Transform;
            if (!t.GameObject.IsDestroyed)
            {
                t.AnchoredPosition = pose.Position;
                t.LocalScale = pose.Scale;
                t.LocalRotation = pose.Rotation;
                if (pose.Swapped && pose.Image is not null) pose.Image.Sprite = pose.OriginalSprite;
            }
            pose.Transform = null!;
            pose.Image = null;
            pose.OriginalSprite = null;
            _spareParts.Add(pose);
        }
        _parts.Clear();
    }

    private void ApplyPose()
    {
        var clip = _clip;
        if (clip is null) return;
        for (int i = 0; i < _parts.Count; i++) _parts[i].ResetOffsets();
        float progress = (float)(_time / clip.Duration);
        var motions = clip.Motions;
        for (int i = 0; i < motions.Count; i++)
        {
            int p = _motionPart[i];
            if (p < 0) continue;
            var m = motions[i];
            var pose = _parts[p];
            float theta = 2 * MathF.PI * (m.Cycles * progress + m.Phase);
            switch (m.Kind)
            {
                case MotionKind.Bob:
                    pose.Offset.Y += m.Amplitude * (1 - MathF.Cos(theta)) / 2;
                    break;
                case MotionKind.Sway:
                    pose.Offset.X += m.Amplitude * MathF.Sin(theta);
                    break;
                case MotionKind.Squash:
                {
                    float s = m.Amplitude * MathF.Sin(theta);
                    pose.ScaleFactor.X *= 1 - s;
                    pose.ScaleFactor.Y *= 1 + s;
                    break;
                }
                case MotionKind.Shake:
                    pose.Offset.X += m.Amplitude * (0.5f * MathF.Sin(theta) + 0.3f * MathF.Sin(3 * theta + 1.3f) + 0.2f * MathF.Sin(7 * theta + 2.1f));
                    break;
                case MotionKind.Tilt:
                    pose.Turn += m.Amplitude * MathF.Sin(theta);
                    break;
                default:
                    break;
            }
        }
        for (int i = 0; i < _parts.Count; i++)
        {
            var pose = _parts[i];
            var t = pose.Transform;
            t.AnchoredPosition = pose.Position + pose.Offset;
            t.LocalScale = pose.Scale * pose.ScaleFactor;
            t.LocalRotation = pose.Rotation + pose.Turn;
        }
    }

    private sealed class PartPose
    {
        public string Name = string.Empty;
        public RectTransform Transform = null!;
        public Vector2 Position;
        public Vector2 Scale;
        public float Rotation;
        public Image? Image;
        public Sprite? OriginalSprite;
        public bool Swapped;
        public Vector2 Offset;
        public Vector2 ScaleFactor;
        public float Turn;

        public void ResetOffsets()
        {
            Offset = Vector2.Zero;
            ScaleFactor = Vector2.One;
            Turn = 0;
        }
    }
}
