namespace PondArena.Engine.Tweening;

/// <summary>What a tween writes. Shortcut tweens name their property so they need no delegates.</summary>
internal enum TweenProperty : byte
{
    None,
    Value,
    CustomFloat, CustomVector2, CustomVector3, CustomColor,
    Position, LocalPosition, PositionX, PositionY, LocalPositionX, LocalPositionY,
    LocalScale, Rotation, LocalRotation,
    PunchPosition, PunchScale, PunchRotation, ShakePosition, ShakeRotation,
    Color, ColorAlpha, Alpha, Fill,
}
