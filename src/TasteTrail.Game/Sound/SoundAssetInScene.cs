namespace TasteTrail.Sound;

/// <summary>A scene's clip set: the effects and the music tracks it may play, looked up by clip name.</summary>
public sealed class SoundAssetInScene
{
    public SoundClip[] soundEffects = [];
    public SoundClip[] backGroundMusics = [];

    /// <summary>A set of the named effects and tracks (<c>None</c> is skipped).</summary>
    public static SoundAssetInScene Create(IReadOnlyList<SoundNameSe> effects, IReadOnlyList<SoundNameBgm> music)
    {
        ArgumentNullException.ThrowIfNull(effects);
        ArgumentNullException.ThrowIfNull(music);
        var se = new List<SoundClip>(effects.Count);
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] != SoundNameSe.None) se.Add(SoundClip.Effect(effects[i]));
        }
        var bgm = new List<SoundClip>(music.Count);
        for (int i = 0; i < music.Count; i++)
        {
            if (music[i] != SoundNameBgm.None) bgm.Add(SoundClip.Music(music[i]));
        }
        return new SoundAssetInScene { soundEffects = [.. se], backGroundMusics = [.. bgm] };
    }

    /// <summary>Every effect and every track of the game.</summary>
    public static SoundAssetInScene All() => Create(Enum.GetValues<SoundNameSe>(), Enum.GetValues<SoundNameBgm>());
}
