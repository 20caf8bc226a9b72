using System.Numerics;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Kitchen;

/// <summary>One touch as a button sees it: the touched element and the touch's world position (canvas / 100).</summary>
public readonly record struct TouchRecord(Graphic? Picked, Vector2 WorldPosition);
