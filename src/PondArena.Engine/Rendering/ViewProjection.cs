/*
 * Fixes one frame's scale and visible world rectangle in the constructor, so that culling against
 * ViewRect and the two inverse point mappings agree.
 */
using System.Numerics;

namespace PondArena.Engine;

/// <summary>The main camera's mapping from world units (y up) to window pixels (y down) for one frame.</summary>
internal readonly struct ViewProjection
{
    public readonly Vector2 Center;
    public readonly float PixelsPerUnit;
    public readonly float HalfScreenWidth, HalfScreenHeight;
    public readonly Rect ViewRect;

    public ViewProjection(Vector2 center, float orthographicSize, int screenWidth, int screenHeight)
    {
        Center = center;
        HalfScreenWidth = screenWidth * 0.5f;
        HalfScreenHeight = screenHeight * 0.5f;
        // orthographicSize is half the view's height in world units: 5 on a 720-pixel-high screen
        // gives 720 / 10 = 72 pixels per unit.
        PixelsPerUnit = screenHeight / (2f * orthographicSize);
        // A zero height takes aspect 1 instead of dividing by zero.
        float halfH = orthographicSize, halfW = orthographicSize * (screenHeight == 0 ? 1f : screenWidth / (float)screenHeight);
        ViewRect = new Rect(center.X - halfW, center.Y - halfH, halfW * 2f, halfH * 2f);
    }

    public Vector2 ToScreen(Vector2 world) =>
        new((world.X - Center.X) * PixelsPerUnit + HalfScreenWidth, HalfScreenHeight - (world.Y - Center.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 screen) =>
        new((screen.X - HalfScreenWidth) / PixelsPerUnit + Center.X, (HalfScreenHeight - screen.Y) / PixelsPerUnit + Center.Y);
}
