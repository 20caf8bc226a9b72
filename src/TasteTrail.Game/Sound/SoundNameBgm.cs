namespace TasteTrail.Sound;

/// <summary>The music loops; each value names its clip, assets/audio/bgm/&lt;Name&gt;.wav.</summary>
public enum SoundNameBgm
{
    None = 0,
    MenuUsa = 4,
    BackgroundUsaLevelMap = 5,
    GameplayUsa = 6,
}
