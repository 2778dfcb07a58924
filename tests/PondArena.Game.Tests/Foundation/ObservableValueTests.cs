/*
 * Tests ObservableValue in its two forms: one that works on an ObservableVariable shared with
 * others, and one that holds a value of its own. The tests write through one object and look at
 * the values and listener counts of the others, which shows what is shared, what a copy cuts off
 * and what Reset takes back. The last test covers the JSON form.
 */
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class ObservableValueTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Values_on_one_variable_share_writes_and_listeners()
    {
        var points = new ObservableVariable<int>(0);
        var playerData = new ObservableValue<int>(points);
        var hud = new ObservableValue<int>(points);
        int hudRedraws = 0;
        hud.AddListener(() => hudRedraws++);

        playerData.Value = 250;

        Assert.Equal(250, hud.Value);
        Assert.Equal(1, hudRedraws);
    }

    [Fact]
    public void A_copy_of_a_shared_value_is_independent_of_its_source_both_ways()
    {
        var shared = new ObservableVariable<float>(3.5f);
        var template = new ObservableValue<float>(shared);
        int templateHeard = 0, copyHeard = 0;
        template.AddListener(() => templateHeard++);

        // The copy takes over the current 3.5 but not the link to the shared variable, so later
        // writes on either side stay apart.
        var copy = template.CreateCopy();
        copy.AddListener(() => copyHeard++);

        Assert.Equal(3.5f, copy.Value);
        copy.Value = 9f;
        Assert.Equal(3.5f, template.Value);
        Assert.Equal(3.5f, shared.Value);
        Assert.Equal(0, templateHeard);

        template.Value = 1f;
        Assert.Equal(9f, copy.Value);
        // The one notification is from the copy's own write of 9; the template's write of 1 did
        // not reach it.
        Assert.Equal(1, copyHeard);
    }

    [Fact]
    public void A_copy_of_a_value_of_its_own_is_independent_too()
    {
        var name = new ObservableValue<string>("Frog");
        int heard = 0;
        name.AddListener(() => heard++);

        var copy = name.CreateCopy();
        copy.Value = "Toad";

        Assert.Equal("Frog", name.Value);
        Assert.Equal("Toad", copy.Value);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_value_of_its_own_keeps_an_action_once_while_a_shared_variable_keeps_every_addition()
    {
        int own = 0, shared = 0;
        // Kept in variables because adding the same delegate twice is the point; two separate
        // lambdas would count as different actions.
        Action countOwn = () => own++, countShared = () => shared++;
        var plain = new ObservableValue<int>(0);
        var onVariable = new ObservableValue<int>(new ObservableVariable<int>());

        plain.AddListener(countOwn);
        plain.AddListener(countOwn);
        onVariable.AddListener(countShared);
        onVariable.AddListener(countShared);
        plain.Value = 1;
        onVariable.Value = 1;

        // One write each: the plain value dropped the repeated action and ran it once, the shared
        // variable kept both additions and ran it twice.
        Assert.Equal((1, 2), (own, shared));
    }

    [Fact]
    public void Reset_takes_back_only_the_listeners_added_through_that_value()
    {
        var rank = new ObservableVariable<int>(1);
        var label = new ObservableValue<int>(rank);
        var board = new ObservableValue<int>(rank);
        int labelHeard = 0, boardHeard = 0;
        label.AddListener(() => labelHeard++);
        label.AddListener(() => labelHeard++);
        board.AddListener(() => boardHeard++);

        label.Reset();
        // Written on the variable itself, so that whatever is still attached there gets called.
        rank.Value = 2;

        Assert.Equal(0, labelHeard);
        Assert.Equal(1, boardHeard);
        // Of three listeners, Reset took back the two added through label and left the one from
        // board.
        Assert.Equal(1, rank.ListenerCount);
    }

    [Fact]
    public void A_listener_removing_itself_while_notified_does_not_make_another_one_miss_the_change()
    {
        var stamina = new ObservableValue<float>(0f);
        var heard = new List<string>();
        // Assigned in two steps because the lambda has to refer to its own variable to remove
        // itself.
        Action once = null!;
        once = () => { heard.Add("once"); stamina.RemoveListener(once); };
        stamina.AddListener(once);
        stamina.AddListener(() => heard.Add("bar"));

        stamina.Value = 50f;
        stamina.Value = 60f;

        // The write of 50 reaches both, although "once" leaves the list during that round; the
        // write of 60 reaches only "bar".
        Assert.Equal(new[] { "once", "bar", "bar" }, heard);
    }

    /// <summary>
    /// Holds its values in public fields, which System.Text.Json skips by default, so the test
    /// relies on the options including them.
    /// </summary>
    private sealed class Record
    {
        public ObservableValue<float> moveSpeed = new(0f);
        public ObservableValue<string> playerName = new("");
    }

    [Fact]
    public void Data_files_hold_the_bare_values()
    {
        var options = PondArena.Engine.Content.JsonDefaults.Options;
        var read = System.Text.Json.JsonSerializer.Deserialize<Record>("""{ "moveSpeed": 3.5, "playerName": "Kermit" }""", options)!;

        Assert.Equal(3.5f, read.moveSpeed.Value);
        Assert.Equal("Kermit", read.playerName.Value);
        // The space after the colon appears only when the options ask for indented output.
        Assert.Contains("\"moveSpeed\": 3.5", System.Text.Json.JsonSerializer.Serialize(read, options));
    }
}
