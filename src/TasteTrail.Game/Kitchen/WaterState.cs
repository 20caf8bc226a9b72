using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Utility;

namespace TasteTrail.Kitchen;

/// <summary>
/// A drink or ready-made item: greyed out until its place sends "COOKED", then shown in colour, tappable and
/// ready to serve. Its object's name gets an id of its own once, when the piece is made.
/// </summary>
public sealed class WaterState : Component
{
    private static readonly Color Waiting = new(0.55f, 0.55f, 0.55f, 0.55f);
    private string? _baseName;
    private IDisposable? _registration;
    private bool _listening;
    private Action<string, object?>? _receiver;

    public float timeCooking;
    public Image? myImage;
    public List<string> listSpriteState = [];
    public float fillProgress;

    /// <summary>True once ready.</summary>
    public bool IsReady { get; private set; }

    public float getTimeCooking() => timeCooking;
    public void SetTimeCooking(float value) => timeCooking = value;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _baseName = GameObject.Name;
        // Unique once per piece (ids never repeat), so it stays unique through every reuse from the pool.
        GameObject.Name = _baseName + "_" + Id64Generator.Shared.GenerateId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _receiver = OnMessage;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        fillProgress = GetComponent<Ingredient>()?.Level?.Boosters.isUseLightingPan.Value == true ? 0.9f : 0;
        if (!IsReady) Wait();
    }

    private void Wait()
    {
        if (myImage is not null) myImage.Color = Waiting;
        _listening = true;
        // One registration for the piece's whole life; readiness only flips the flag.
        if (_registration is null && GameHost.Current is { } host && _receiver is not null) _registration = host.Bus.Listen(GameObject, _receiver);
    }

    private void OnMessage(string message, object? value)
    {
        if (!_listening) return;
        if (message == KitchenMessages.Cooked) ChangeState();
    }

    /// <summary>Becomes ready: its picture for the rank in colour, tappable, on its dish.</summary>
    public void ChangeState()
    {
        IsReady = true;
        var ingre = GetComponent<Ingredient>();
        if (myImage is not null)
        {
            if (listSpriteState.Count > 0) myImage.Sprite = GameHost.Current?.Assets.LoadSprite(listSpriteState[Math.Clamp(ingre?.level ?? 0, 0, listSpriteState.Count - 1)]);
            myImage.Color = Color.White;
            myImage.RaycastTarget = true;
        }
        if (GetComponent<NormalClickHandler>() is { } handler) handler.Enabled = true;
        if (GetComponent<Products>() is { } dish) dish.IsOnDish = true;
        _listening = false;
    }

    internal void ResetState()
    {
        IsReady = false;
        _listening = false;
        if (myImage is not null) myImage.Color = Waiting;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _listening = false;
        _registration?.Dispose();
        _registration = null;
    }
}
