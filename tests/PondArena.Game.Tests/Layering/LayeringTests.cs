using Assembly = System.Reflection.Assembly;
using System.Text.RegularExpressions;
using Architecture = ArchUnitNET.Domain.Architecture;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using PondArena.Game.Frontend;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace PondArena.Game.Tests.Layering;

/// <summary>
/// Which room of the game may use which: each room only those below it (the README's layout section). A room
/// is a namespace with its sub-namespaces, except that the painters in Content.Art sit low while Content's
/// templates sit high. A break names the offending type and what it uses.
/// </summary>
public sealed class LayeringTests
{
    private static readonly Assembly EngineAssembly = typeof(GameObject).Assembly;
    private static readonly Assembly RaylibAssembly = typeof(PondArena.Engine.Raylib.RaylibPlatform).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameWiring).Assembly;
    private static readonly Assembly AppAssembly = typeof(PondArena.Launcher).Assembly;

    private static readonly Lazy<Architecture> Arch = new(() =>
        new ArchLoader().LoadAssemblies(EngineAssembly, RaylibAssembly, GameAssembly, AppAssembly).Build());

    /// <summary>Rooms from the bottom up; rooms on one line do not use each other.</summary>
    internal static readonly string[][] Levels =
    [
        ["Foundation"],
        ["Services"],
        ["Items"],
        ["Content.Art"],
        ["Characters"],
        ["Bots"],
        ["Profile"],
        ["Content"],
        ["Screens"],
        ["Match"],
        ["Meta", "FishTank", "MiniGame"],
        ["Frontend", "DevOptions"],
    ];

    private static readonly string[] RoomsWithOwnSubRooms = ["Content"];

    /// <summary>The namespaces of a room as a regular expression.</summary>
    internal static string Pattern(string room)
    {
        var ns = Regex.Escape("PondArena.Game." + room);
        return RoomsWithOwnSubRooms.Contains(room) ? $"^{ns}$" : $"^{ns}(\\..+)?$";
    }

    private static string AnyOf(IEnumerable<string> rooms) => string.Join("|", rooms.Select(r => "(" + Pattern(r) + ")"));

    public static TheoryData<string> Rooms()
    {
        var data = new TheoryData<string>();
        foreach (var level in Levels)
            foreach (var room in level)
                data.Add(room);
        return data;
    }

    /// <summary>The rooms a room may not use: its neighbours on its line and every room above.</summary>
    internal static IEnumerable<string> Forbidden(string room)
    {
        int at = Array.FindIndex(Levels, l => l.Contains(room));
        return Levels.Skip(at).SelectMany(l => l).Where(r => r != room);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_uses_only_the_rooms_below_it(string room)
    {
        var types = Arch.Value.Types.Where(t => Regex.IsMatch(t.Namespace.FullName, Pattern(room))).ToList();
        if (types.Count == 0) return; // a room still to be built
        Types().That().ResideInNamespaceMatching(Pattern(room))
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(AnyOf(Forbidden(room))))
            .Because($"{room} may only use the rooms below it")
            .Check(Arch.Value);
    }

    [Fact]
    public void Every_game_type_lives_in_a_room()
    {
        Types().That().ResideInAssembly(GameAssembly)
            .Should().ResideInNamespaceMatching(AnyOf(Levels.SelectMany(l => l)))
            .Because("a type outside the rooms escapes the layering")
            .Check(Arch.Value);
    }

    [Fact]
    public void The_engine_uses_nothing_of_the_game_and_the_game_nothing_of_the_executable_or_the_window()
    {
        Types().That().ResideInAssembly(EngineAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(GameAssembly).Or().ResideInAssembly(AppAssembly)
                .Or().ResideInAssembly(RaylibAssembly))
            .Check(Arch.Value);
        Types().That().ResideInAssembly(GameAssembly)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(AppAssembly).Or().ResideInAssembly(RaylibAssembly))
            .Check(Arch.Value);
    }

    [Theory]
    [InlineData("Foundation", "Services", true)]
    [InlineData("Characters", "Bots", true)]
    [InlineData("Bots", "Characters", false)]
    [InlineData("Content.Art", "Content", true)]
    [InlineData("Content", "Content.Art", false)]
    [InlineData("Meta", "FishTank", true)]
    [InlineData("Frontend", "Meta", false)]
    public void The_table_forbids_the_rooms_above_and_beside(string room, string other, bool forbidden)
    {
        Assert.Equal(forbidden, Forbidden(room).Contains(other));
        Assert.Matches(Pattern(room), "PondArena.Game." + room);
        Assert.DoesNotMatch(AnyOf(Forbidden(room)), "PondArena.Game." + room);
    }
}
