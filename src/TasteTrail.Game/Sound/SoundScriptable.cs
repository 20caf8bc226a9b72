namespace TasteTrail.Sound;

/// <summary>
/// The sound settings, stored as the record "Mardo": three volumes (0 to 1) and three switches.
/// The field order is the stored key order.
/// </summary>
public sealed class SoundScriptable
{
    public float volumeBgm = SoundManager.DEFAULT_PARAM_VOLUME_BGM;
    public float volumeSe = SoundManager.DEFAULT_PARAM_VOLUME_SE;
    public float volumeTotal = SoundManager.DEFAULT_PARAM_VOLUME_TOTAL;

    /// <summary>Stop every effect when a scene is unloaded.</summary>
    public bool isChangeSceneStopSe = true;

    /// <summary>Music on.</summary>
    public bool isBgMusic = true;

    /// <summary>Effects on.</summary>
    public bool isSoundEffect = true;

    /// <summary>Brings the volumes into 0..1; a save file can be edited by hand. Returns how many changed.</summary>
    public int ClampVolumes() => Clamp(ref volumeBgm) + Clamp(ref volumeSe) + Clamp(ref volumeTotal);

    private static int Clamp(ref float volume)
    {
        float clamped = ClampVolume(volume);
        if (clamped.Equals(volume)) return 0;
        volume = clamped;
        return 1;
    }

    /// <summary>0..1, with NaN as 0.</summary>
    public static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
