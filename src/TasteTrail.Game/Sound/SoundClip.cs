namespace TasteTrail.Sound;

/// <summary>
/// A clip of a scene's clip set: its lookup name and its file under the assets folder. The sound
/// manager loads the file on first use and keeps the loaded clip for the rest of the run.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        Name = name;
        Path = path;
    }

    /// <summary>The name the clip is looked up by (an effect or music name).</summary>
    public string Name { get; }

    /// <summary>The file, relative to the assets folder ("audio/se/CookingBell.wav").</summary>
    public string Path { get; }

    /// <summary>The clip of an effect: assets/audio/se/&lt;Name&gt;.wav.</summary>
    public static SoundClip Effect(SoundNameSe name) => Effect(name.ToString());

    /// <summary>The clip of an effect by name.</summary>
    public static SoundClip Effect(string name) => new(name, "audio/se/" + name + ".wav");

    /// <summary>The clip of a music track: assets/audio/bgm/&lt;Name&gt;.wav.</summary>
    public static SoundClip Music(SoundNameBgm name) => Music(name.ToString());

    /// <summary>The clip of a music track by name.</summary>
    public static SoundClip Music(string name) => new(name, "audio/bgm/" + name + ".wav");

    /// <inheritdoc/>
    public override string ToString() => Name;
}
