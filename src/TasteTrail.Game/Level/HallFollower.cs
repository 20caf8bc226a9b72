using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Kitchen;

namespace TasteTrail.Level;

/// <summary>
/// Keeps a piece of the level's screen where it stands relative to the kitchen's hall (the customers and the counter's
/// top) however the kitchen is laid out for the canvas's shape (<see cref="KitchenFit.HallShift"/>): its place as
/// built is its place on the 16:9 canvas.
/// </summary>
public sealed class HallFollower : Component, ILevelComponent
{
    private LevelContext? _level;
    private Vector2 _built;
    private bool _captured;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!_captured)
        {
            _captured = true;
            _built = Transform.AnchoredPosition;
        }
        float shift = _level?.Kitchen?.GameObject.GetComponent<KitchenFit>() is { } fit ? fit.HallShift : 0;
        Transform.AnchoredPosition = _built + new Vector2(0, shift);
    }
}
