using TasteTrail.Engine.Core;

namespace TasteTrail.Sound;

/// <summary>
/// The effect players of the sound manager: a free player is reused (with its voice), else a new one
/// is built from the template under the parent. Players come back when their sound ends or is stopped.
/// </summary>
public sealed class SoundEffectPool
{
    private readonly IPrefab _template;
    private readonly GameObject _parent;
    private readonly List<SoundEffectPlayer> _players = [];
    private readonly Stack<SoundEffectPlayer> _free = new();

    public SoundEffectPool(IPrefab template, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        _template = template;
        _parent = parent;
    }

    /// <summary>Players built so far and still owned (free or playing).</summary>
    public int Count => _players.Count;

    /// <summary>Players waiting to be reused.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Players ever built by this pool (rebuilt ones included).</summary>
    public int CreatedCount { get; private set; }

    /// <summary>The player at <paramref name="index"/> of the owned ones, in build order.</summary>
    public SoundEffectPlayer this[int index] => _players[index];

    /// <summary>Builds free players until <paramref name="players"/> are owned, with room for that many in the pool's
    /// lists, so effects that overlap in play find one ready instead of building it then.</summary>
    public void Reserve(int players)
    {
        _players.EnsureCapacity(players);
        _free.EnsureCapacity(players);
        while (_players.Count < players)
        {
            var obj = GameObject.Instantiate(_template, _parent);
            var player = obj.GetComponent<SoundEffectPlayer>() ?? throw new InvalidOperationException("The effect-player template has no SoundEffectPlayer.");
            player.Pool = this;
            _players.Add(player);
            CreatedCount++;
            player.ResetPlayer();
            player.Source.PrepareVoice();
            _free.Push(player);
        }
    }

    /// <summary>A free player, readied with <see cref="SoundEffectPlayer.Init"/>.</summary>
    public SoundEffectPlayer Rent()
    {
        SoundEffectPlayer? player = null;
        while (_free.Count > 0)
        {
            var candidate = _free.Pop();
            if (!candidate.IsDestroyed && !candidate.GameObject.IsDestroying)
            {
                player = candidate;
                break;
            }
            _players.Remove(candidate);
        }
        if (player is null)
        {
            var obj = GameObject.Instantiate(_template, _parent);
            player = obj.GetComponent<SoundEffectPlayer>() ?? throw new InvalidOperationException("The effect-player template has no SoundEffectPlayer.");
            player.Pool = this;
            _players.Add(player);
            CreatedCount++;
        }
        player.Init();
        return player;
    }

    /// <summary>Takes a player back (once; later calls until it is rented again do nothing).</summary>
    public void Return(SoundEffectPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!ReferenceEquals(player.Pool, this) || _free.Contains(player)) return;
        player.ResetPlayer();
        _free.Push(player);
    }

    /// <summary>Drops a player from the pool and destroys its object (one that could not be stopped cleanly).</summary>
    public void Remove(SoundEffectPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        _players.Remove(player);
        if (_free.Contains(player))
        {
            var keep = _free.ToArray();
            _free.Clear();
            for (int i = keep.Length - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(keep[i], player)) _free.Push(keep[i]);
            }
        }
        player.Pool = null;
        GameObject.Destroy(player.GameObject);
    }
}
