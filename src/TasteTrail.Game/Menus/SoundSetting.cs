using TasteTrail.Engine.Core;
using TasteTrail.Sound;

namespace TasteTrail.Menus;

/// <summary>
/// The settings' two switches, music and effects, each shown by an "on" and an "off" object. Music off pauses the
/// music and on resumes it; effects off silences later effects. The switches redraw whenever the settings change,
/// from here or elsewhere (the M key).
/// </summary>
public sealed class SoundSetting : Component
{
    public GameObject? bgmOn;
    public GameObject? bgmOff;
    public GameObject? seOn;
    public GameObject? seOff;

    private SoundManager? _sound;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _sound = SoundManager.Instance;
        if (_sound is not null) _sound.SwitchesChanged += Redraw;
        Redraw();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_sound is not null) _sound.SwitchesChanged -= Redraw;
        _sound = null;
    }

    /// <summary>The music switch.</summary>
    public void ChangeStateBgm()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.IsBgMusic = !sound.IsBgMusic;
        RefreshBGM();
    }

    /// <summary>The effects switch.</summary>
    public void ChangeStateSoundEffect()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.IsSoundEffect = !sound.IsSoundEffect;
        RefreshSoundEffect();
    }

    /// <summary>Shows the music switch as the setting is.</summary>
    public void RefreshBGM() => Show(bgmOn, bgmOff, SoundManager.Instance is { IsBgMusic: true });

    /// <summary>Shows the effects switch as the setting is.</summary>
    public void RefreshSoundEffect() => Show(seOn, seOff, SoundManager.Instance is { IsSoundEffect: true });

    private void Redraw()
    {
        RefreshBGM();
        RefreshSoundEffect();
    }

    private static void Show(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }
}
