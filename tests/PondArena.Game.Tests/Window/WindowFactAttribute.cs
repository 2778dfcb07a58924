namespace PondArena.Game.Tests.Window;

/// <summary>A test that needs a real window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.WhyNot is { } why) Skip = why;
    }
}
