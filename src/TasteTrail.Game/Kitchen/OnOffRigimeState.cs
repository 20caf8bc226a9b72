using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// A filling indicator: each time it is shown, its picture fills from empty over <see cref="timeFill"/> seconds
/// of level time, then it marks itself available and hides its fill.
/// </summary>
public sealed class OnOffRigimeState : Component, ILevelComponent
{
    private LevelContext? _level;
    private bool _filling;

    /// <summary>The filled picture.</summary>
    public Image? image;

    /// <summary>Shown while filling.</summary>
    public GameObject? imageFill;

    /// <summary>Seconds to fill.</summary>
    public float timeFill = 1;

    /// <summary>Not read (the slot it stands for).</summary>
    public int slot;

    /// <summary>True once full.</summary>
    public bool isAvaiable;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void OnEnable() => StartFill();

    /// <summary>Starts filling from empty (again, when it is already shown).</summary>
    public void StartFill()
    {
        isAvaiable = false;
        _filling = true;
        if (image is not null) image.FillAmount = 0;
        imageFill?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!_filling || image is null) return;
        if (image.FillAmount >= 1)
        {
            _filling = false;
            isAvaiable = true;
            imageFill?.SetActive(false);
            return;
        }
        image.FillAmount += timeFill <= 0 ? 1 : (float)KitchenPlay.DeltaTime(_level) / timeFill;
    }
}
