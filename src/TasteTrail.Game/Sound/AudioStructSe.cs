namespace TasteTrail.Sound;

/// <summary>A sound entry of the game's data records: which effect, how loud, and after how many seconds.</summary>
public struct AudioStructSe
{
    public SoundNameSe name;
    public float volume;
    public float timeDelay;

    public AudioStructSe(SoundNameSe name, float volume = 1f, float timeDelay = 0f)
    {
        this.name = name;
        this.volume = volume;
        this.timeDelay = timeDelay;
    }
}
