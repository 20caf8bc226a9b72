using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Sound;

/// <summary>The effect-player template: an inactive object with an audio source and a <see cref="SoundEffectPlayer"/>.</summary>
public sealed class SoundEffectPlayerPrefab : IPrefab
{
    /// <summary>The name of every effect player's object.</summary>
    public const string ObjectName = "SoundEffectPlayer";

    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var obj = new GameObject(ObjectName, parent);
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        var player = obj.AddComponent<SoundEffectPlayer>();
        player.Source = source;
        return obj;
    }
}
