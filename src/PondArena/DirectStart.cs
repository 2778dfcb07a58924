using PondArena.Game.Frontend;
using PondArena.Game.Profile;


namespace PondArena;

/// <summary>What the splash would have done, for a launch straight into a later scene from the command line.</summary>
public static class DirectStart
{
    private static bool done;

    public static void EnsureProfile()
    {
        if (done) return;
        done = true;
        User.Instance.Load();
        SceneMusic.Init();
    }
}
