/*
 * Builds the match controls on a canvas, records where they sit, swaps their sides with
 * GameManager.PlaceOnSide and compares the new rectangles with the old ones reflected across the
 * screen's width. It then swaps back to show that placing is reversible. A frame is run after each
 * change before positions are read.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Match;

namespace PondArena.Game.Tests.Match;

/// <summary>"Swap sides" puts the stick exactly where the mirror image of its usual place is, and the dash button too.</summary>
public class SwapSidesTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Swapped_controls_are_the_mirror_image_of_the_usual_ones(int width, int height)
    {
        using var host = new GameTestHost(width, height);
        var controls = PondArena.MatchControls.Build(UiFactory.Canvas("Controls", 11).Transform);
        host.Frames(1);
        // Measured before any call to PlaceOnSide, so these are the positions the builder gives.
        var stick = controls.Move.Base!.ScreenRect;
        var dash = controls.Jump.GetComponent<RectTransform>()!.ScreenRect;
        var area = controls.MoveGroup.GetComponent<RectTransform>()!.ScreenRect;

        GameManager.PlaceOnSide(controls.MoveGroup, left: false);
        GameManager.PlaceOnSide(controls.JumpGroup, left: true);
        host.Frames(1);

        AssertMirrored(stick, controls.Move.Base!.ScreenRect, width);
        AssertMirrored(dash, controls.Jump.GetComponent<RectTransform>()!.ScreenRect, width);
        AssertMirrored(area, controls.MoveGroup.GetComponent<RectTransform>()!.ScreenRect, width);

        // And back again.
        GameManager.PlaceOnSide(controls.MoveGroup, left: true);
        GameManager.PlaceOnSide(controls.JumpGroup, left: false);
        host.Frames(1);
        Assert.Equal(stick.Center.X, controls.Move.Base!.ScreenRect.Center.X, 0.5f);
        Assert.Equal(dash.Center.X, controls.Jump.GetComponent<RectTransform>()!.ScreenRect.Center.X, 0.5f);
    }

    /// <summary>
    /// A mirrored centre lies at width minus the old x: 200 on a 1280 wide screen becomes 1080.
    /// Height on screen and width must stay the same, each within half a unit.
    /// </summary>
    private static void AssertMirrored(Rect before, Rect after, int width)
    {
        Assert.Equal(width - before.Center.X, after.Center.X, 0.5f);
        Assert.Equal(before.Center.Y, after.Center.Y, 0.5f);
        Assert.Equal(before.Width, after.Width, 0.5f);
    }
}
