using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Profile;

/// <summary>
/// One test's world: a headless host, an empty data folder of its own, a fresh profile, the wall clock pinned
/// to a known local moment and the profile's analytics reports collected.
/// </summary>
internal sealed class ProfileScope : IDisposable
{
    public static readonly DateTime Start = new(2025, 3, 10, 8, 0, 0, DateTimeKind.Local);

    public GameTestHost Host { get; }
    public string Folder { get; }
    public List<(string Name, string Value, AdLocation Location)> Reports { get; } = new();

    public ProfileScope()
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-profile-").FullName;
        DataFolder.Override(Folder);
        Host = new GameTestHost();
        UseGameResources();
        User.ResetForTests();
        SaveFormats.ResetForTests();
        // the creatures, bots and services read this profile through hooks
        ProfileWiring.Install();
        WallClock.Set(Start);
        CollectionUtil.Seed(1234);
        User.PropertyReported += Collect;
    }

    public string PathOf(string name) => Path.Combine(Folder, name);
    public string SavePath => PathOf(User.UserDataPath);

    /// <summary>The profile, loaded from the test's data folder.</summary>
    public User LoadUser()
    {
        var user = User.Instance;
        user.Load();
        return user;
    }

    /// <summary>A live schedules manager in the test scene, with the game's timers unless others are given.</summary>
    public TimeSchedule AddSchedule(params ScheduleData[] datas)
    {
        var schedule = new GameObject("TimeSchedule").AddComponent<TimeSchedule>();
        if (datas.Length > 0) schedule.scheduleDatas = new List<ScheduleData>(datas);
        return schedule;
    }

    private void Collect(string name, string value, AdLocation location) => Reports.Add((name, value, location));

    // The configuration files sit next to the test assembly, as next to the game.
    private static void UseGameResources() => Resources.SetRoot(null);

    public void Dispose()
    {
        User.PropertyReported -= Collect;
        User.ResetForTests();
        Host.Dispose();
        WallClock.Reset();
        Resources.SetRoot(null);
        DataFolder.Override(null);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
