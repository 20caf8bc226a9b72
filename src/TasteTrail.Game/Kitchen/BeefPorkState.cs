using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// The sizzle of meat on a grill: each time the piece comes onto the grill its sear marks, then its sheen, fade in
/// over <see cref="timeCooking"/> seconds each while the oil spits and the meat smokes; then the oil stops and the
/// smoke stays. Taking the meat off the grill stops it. Decoration only: cooking itself is the place's clock.
/// </summary>
public sealed class BeefPorkState : Component
{
    private bool _working;
    private int _phase;

    /// <summary>Seconds each look takes to show.</summary>
    public float timeCooking = 2;

    /// <summary>How far the present look has shown (0 to 1), and how far the sizzle has gone in all (0 to 2).</summary>
    public float fillProgress;
    public float fillCanCooking;

    /// <summary>The two looks: sear marks, then sheen.</summary>
    public Image? image;
    public Image? image2;

    /// <summary>The oil spitting and the smoke.</summary>
    public GameObject? OilObj;
    public GameObject? SmokeObj;

    /// <summary>The piece's own picture.</summary>
    public Image? myImage;

    /// <summary>The piece it belongs to.</summary>
    public Ingredient? ingre;

    /// <summary>True while the sizzle runs.</summary>
    public bool IsWorking => _working;

    /// <inheritdoc/>
    protected override void Awake()
    {
        ingre ??= GetComponent<Ingredient>();
        myImage ??= ingre?.image;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => StartNewCooking();

    /// <summary>Starts the sizzle from the beginning.</summary>
    public void StartNewCooking()
    {
        if (image is not null) image.Color = Color.White.WithAlpha(0);
        if (image2 is not null) image2.Color = Color.White.WithAlpha(0);
        fillProgress = 0;
        fillCanCooking = 0;
        _phase = 0;
        SetEffect(OilObj, true);
        SetEffect(SmokeObj, true);
        _working = true;
    }

    /// <summary>Stops the sizzle where it is; the oil stops.</summary>
    public void StopCooking()
    {
        _working = false;
        SetEffect(OilObj, false);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!_working) return;
        var look = _phase == 0 ? image : image2;
        // Tested before each step, so a look may end a little past full.
        if (look is null || fillProgress >= 1)
        {
            _phase++;
            fillProgress = 0;
            if (_phase < 2) return;
            _working = false;
            SetEffect(OilObj, false);
            return;
        }
        fillProgress += timeCooking <= 0 ? 1 : (float)KitchenPlay.DeltaTime(ingre?.Level) / timeCooking;
        fillCanCooking = _phase + Math.Min(1, fillProgress);
        look.Color = look.Color.WithAlpha(Math.Min(1, fillProgress));
    }

    private static void SetEffect(GameObject? effect, bool on)
    {
        if (effect is null) return;
        effect.SetActive(on);
        if (effect.GetComponent<ParticleBurst>() is { } puff)
        {
            if (on) puff.Play();
            else puff.Stop();
        }
    }
}
