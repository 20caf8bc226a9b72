namespace TasteTrail.Engine.Tweening;

/// <summary>What a <see cref="Tweener"/> writes; a switch, so ticking needs no delegate per tween.</summary>
internal enum TweenProperty
{
    None,
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    Scale,
    Rotation,
    PunchScale,
    PunchPosition,
    PunchRotation,
    GraphicAlpha,
    GraphicColor,
    GroupAlpha,
    FillAmount,
    CustomFloat,
    CustomVector2,
    CustomColor,
}
