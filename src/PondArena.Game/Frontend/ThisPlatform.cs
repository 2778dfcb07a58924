using PondArena.Engine;

namespace PondArena.Game.Frontend;

/// <summary>Screen-shape tests kept for layouts that want to tell tall phones and 4:3 tablets apart.</summary>
public static class ThisPlatform
{
    /// <summary>A tall screen: height over width, in single precision, at least 2.1.</summary>
    public static bool IsIphoneX => Screen.Width > 0 && (float)Screen.Height / Screen.Width >= 2.1f;

    /// <summary>A 3:4 screen: width over height, rounded to 3 decimals with ties to even, is 0.75.</summary>
    public static bool IsTablet()
    {
        if (Screen.Height <= 0) return false;
        float ratio = (float)Screen.Width / Screen.Height;
        return MathF.Round(ratio, 3, MidpointRounding.ToEven) == 0.75f;
    }
}
