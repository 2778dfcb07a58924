namespace PondArena.Engine.Raylib;

/// <summary>The desktop window (or the library behind it) cannot be had on this machine.</summary>
public sealed class PlatformUnavailableException : Exception
{
    public PlatformUnavailableException(string message) : base(message) { }
    public PlatformUnavailableException(string message, Exception inner) : base(message, inner) { }
}
