using System.Globalization;
using System.Text;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Sound;

namespace TasteTrail.Game.Tests.Soak;

/// <summary>
/// What a host holds at one moment: live objects, running tweens and tracked R3 subscriptions. Two things change
/// without leaking and are counted apart: the sound manager keeps the effect players it has built, idle between
/// sounds, so it never builds more than the most sounds heard at once; and the level map pulses the ring of the
/// level to play next, which moves along the map and is gone once every level is won, and a dock button while it has
/// something to claim (the free cupcakes after the wall clock moved on for the lives, a day's reward).
/// </summary>
public readonly record struct LeakCounts(int Objects, int IdleSoundPlayers, int Tweens, int NextLevelPulses, int Subscriptions, int ClaimPulses = 0)
{
    /// <summary>Live objects other than idle effect players.</summary>
    public int HeldObjects => Objects - IdleSoundPlayers;

    /// <summary>Running tweens other than the next level's pulse.</summary>
    public int HeldTweens => Tweens - NextLevelPulses - ClaimPulses;

    /// <summary>Takes the counts (cheap: no names are built).</summary>
    public static LeakCounts Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        int subscriptions = 0;
        ObservableTracker.ForEachActiveTask(_ => subscriptions++);
        int idle = SoundManager.Instance is { } sound ? sound.Pool.FreeCount : 0;
        var tweens = TweenSystem.Current;
        int pulses = 0;
        if (tweens is not null && MainMenuManager.Instance?.uiShopPlay is { } map)
        {
            foreach (var button in map.listLevelButtons)
            {
                if (button.battleRing is { } ring && tweens.IsTweening(ring)) pulses++;
            }
        }
        int claims = 0;
        if (tweens is not null && MainMenuManager.Instance?.dock is { } dock)
        {
            foreach (var slot in dock.Slots)
            {
                if (tweens.IsTweening(slot)) claims++;
                for (int i = 0; i < slot.ChildCount; i++)
                {
                    if (tweens.IsTweening(slot.GetChild(i))) claims++;
                }
            }
        }
        return new LeakCounts(host.World.ObjectCount, idle, tweens?.ActiveCount ?? 0, pulses, subscriptions, claims);
    }

    /// <summary>True when both moments hold the same objects, tweens and subscriptions (the two changing things aside).</summary>
    public bool HoldsTheSameAs(LeakCounts other) =>
        HeldObjects == other.HeldObjects && HeldTweens == other.HeldTweens && Subscriptions == other.Subscriptions;

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Objects} objects ({IdleSoundPlayers} idle effect players), {Tweens} tweens ({NextLevelPulses} next-level pulse, {ClaimPulses} claim pulses), {Subscriptions} subscriptions");
}

/// <summary>
/// The counts with their names, to tell what grew between two moments: every live object by its path
/// ("Scene:Root/Child/…", siblings of one name counted together), the objects that own a running tween, and the
/// tracked subscriptions by R3's name for them.
/// </summary>
public sealed class LeakSnapshot
{
    private const int ShownLines = 15;

    private LeakSnapshot(LeakCounts counts)
    {
        Counts = counts;
    }

    public LeakCounts Counts { get; }

    /// <summary>Live objects by root ("Scene:Root"), each root with its whole tree.</summary>
    public Dictionary<string, int> ObjectsByRoot { get; } = new(StringComparer.Ordinal);

    /// <summary>Live objects by path.</summary>
    public Dictionary<string, int> ObjectsByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>Objects that own or are the target of a running tween, by path.</summary>
    public Dictionary<string, int> TweenedObjects { get; } = new(StringComparer.Ordinal);

    /// <summary>Tracked subscriptions by type.</summary>
    public Dictionary<string, int> SubscriptionsByType { get; } = new(StringComparer.Ordinal);

    /// <summary>Live objects the scene walk did not reach (objects detached from every scene).</summary>
    public int Unreached { get; private set; }

    /// <summary>Walks the host's scenes and R3's tracker.</summary>
    public static LeakSnapshot Take(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var snap = new LeakSnapshot(LeakCounts.Of(host));
        var tweens = TweenSystem.Current;
        int reached = 0;
        var scenes = host.World.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            for (int r = 0; r < scene.RootCount; r++)
            {
                var root = scene.GetRoot(r);
                string rootKey = scene.Name + ":" + root.Name;
                int before = reached;
                Walk(root, rootKey, snap, tweens, ref reached);
                Add(snap.ObjectsByRoot, rootKey, reached - before);
            }
        }
        snap.Unreached = snap.Counts.Objects - reached;
        ObservableTracker.ForEachActiveTask(state => Add(snap.SubscriptionsByType, state.FormattedType, 1));
        return snap;
    }

    private static void Walk(GameObject obj, string path, LeakSnapshot snap, TweenSystem? tweens, ref int reached)
    {
        if (obj.IsDestroyed) return;
        reached++;
        Add(snap.ObjectsByPath, path, 1);
        if (tweens is not null && tweens.IsTweening(obj)) Add(snap.TweenedObjects, path, 1);
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            Walk(child, path + "/" + child.Name, snap, tweens, ref reached);
        }
    }

    private static void Add(Dictionary<string, int> counts, string key, int n)
    {
        counts.TryGetValue(key, out int had);
        counts[key] = had + n;
    }

    /// <summary>What differs from <paramref name="earlier"/>, the largest changes first, for a failure message.</summary>
    public string DescribeChangesSince(LeakSnapshot earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"then {earlier.Counts}, now {Counts}");
        if (Unreached != earlier.Unreached) text.Append(CultureInfo.InvariantCulture, $"; objects outside every scene: {earlier.Unreached} -> {Unreached}");
        text.Append('\n');
        Section(text, "objects by root", earlier.ObjectsByRoot, ObjectsByRoot);
        Section(text, "objects by path", earlier.ObjectsByPath, ObjectsByPath);
        Section(text, "objects with a running tween", earlier.TweenedObjects, TweenedObjects);
        Section(text, "subscriptions by type", earlier.SubscriptionsByType, SubscriptionsByType);
        return text.ToString();
    }

    private static void Section(StringBuilder text, string title, Dictionary<string, int> then, Dictionary<string, int> now)
    {
        var changes = new List<(string Key, int Then, int Now)>();
        foreach (var (key, n) in now)
        {
            int was = then.GetValueOrDefault(key);
            if (was != n) changes.Add((key, was, n));
        }
        foreach (var (key, was) in then)
        {
            if (!now.ContainsKey(key)) changes.Add((key, was, 0));
        }
        // A section whose total is the same only shows things that moved (the ring of the level to play next).
        if (changes.Count == 0 || then.Values.Sum() == now.Values.Sum()) return;
        changes.Sort((a, b) =>
        {
            int bySize = Math.Abs(b.Now - b.Then).CompareTo(Math.Abs(a.Now - a.Then));
            return bySize != 0 ? bySize : string.CompareOrdinal(a.Key, b.Key);
        });
        text.Append(CultureInfo.InvariantCulture, $"  {title} ({changes.Count} changed):\n");
        for (int i = 0; i < Math.Min(ShownLines, changes.Count); i++)
        {
            var (key, was, n) = changes[i];
            text.Append(CultureInfo.InvariantCulture, $"    {n - was:+0;-0} {key} ({was} -> {n})\n");
        }
        if (changes.Count > ShownLines) text.Append(CultureInfo.InvariantCulture, $"    ... and {changes.Count - ShownLines} more\n");
    }
}
