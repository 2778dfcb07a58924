namespace PondArena.Game.Content.Art;

/// <summary>One drawn moment of a frog: body stretch, leg kick (0 folded … 1 straight back), arm angle in screen degrees.</summary>
internal readonly record struct FrogPose(float StretchX, float StretchY, float KickNear, float KickFar, float ArmDegrees, float Bob = 0f);
