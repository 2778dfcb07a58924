using PondArena.Engine.Content;

namespace PondArena.Engine.Tests.Content;

/// <summary>Clears the content tables; the host does this itself once it calls these resets.</summary>
public static class ContentReset
{
    public static TestHost NewHost()
    {
        var host = new TestHost();
        ContentRegistry.Reset();
        ObjectPool.Reset();
        Resources.Reset();
        return host;
    }
}
