/*
 * Forwards each platform call to the wrapped Inner through virtual members, so a wrapper overrides
 * just the calls it changes. Wrappers stack, since each is itself an IPlatform: a call enters at
 * the outermost one and reaches the innermost platform through the chain of Inner. Unless
 * overridden, Dispose also disposes the platform beneath.
 */
using PondArena.Engine;

namespace PondArena;

/// <summary>A platform that hands everything to the one it wraps; wrappers override only what they add to.</summary>
public abstract class PlatformDecorator : IPlatform
{
    protected PlatformDecorator(IPlatform inner) => Inner = inner;

    public IPlatform Inner { get; }

    public virtual string Name => Inner.Name;
    public virtual bool HasWindow => Inner.HasWindow;
    public virtual int ScreenWidth => Inner.ScreenWidth;
    public virtual int ScreenHeight => Inner.ScreenHeight;
    public virtual bool CloseRequested => Inner.CloseRequested;
    public virtual bool IsFocused => Inner.IsFocused;
    public virtual IAudioOutput Audio => Inner.Audio;
    public virtual double Now => Inner.Now;

    public virtual void SetTargetFrameRate(int fps) => Inner.SetTargetFrameRate(fps);
    public virtual void PollInput(InputState state) => Inner.PollInput(state);
    public virtual void Render(RenderQueue queue) => Inner.Render(queue);
    public virtual void Present() => Inner.Present();
    public virtual bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);
    public virtual void Dispose() => Inner.Dispose();
}
