/*
 * Checks JsonMembers, which looks up one member of a JSON object by name and converts it to the
 * wanted type. The typed tests read the same Answer text, and the lookups accept either raw text
 * or an element from Parse. A failed lookup returns false and sets the out value to an empty
 * string, zero or false, so only the return value tells a miss from a real zero or false.
 */
using PondArena.Engine.Net;
using Xunit;

namespace PondArena.Engine.Tests.Net;

public sealed class JsonMembersTests
{
    private const string Answer = """{ "country": "FR", "Count": 3, "ratio": 0.25, "premium": true, "asText": "42", "flag": "false", "big": 1e12, "nested": { "a": 1 } }""";

    /// <summary>
    /// Names match without regard to case. "count" does exist, but as a number, and numbers are not
    /// turned into strings.
    /// </summary>
    [Theory]
    [InlineData("country", "FR")]
    [InlineData("COUNTRY", "FR")]
    [InlineData("count", null)]
    [InlineData("missing", null)]
    public void Strings(string name, string? expected)
    {
        Assert.Equal(expected != null, JsonMembers.TryGetString(Answer, name, out var v));
        Assert.Equal(expected ?? "", v);
    }

    /// <summary>
    /// Text holding a whole number is accepted, so "42" gives 42. A fraction is refused, not
    /// rounded, and 1e12 is refused because it exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("count", true, 3)]
    [InlineData("asText", true, 42)]
    [InlineData("ratio", false, 0)]
    [InlineData("big", false, 0)]
    [InlineData("country", false, 0)]
    public void Integers(string name, bool found, int expected)
    {
        Assert.Equal(found, JsonMembers.TryGetInt(Answer, name, out var v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Whole numbers and numeric text widen to double, but true does not become 1.
    /// </summary>
    [Theory]
    [InlineData("ratio", true, 0.25)]
    [InlineData("count", true, 3.0)]
    [InlineData("asText", true, 42.0)]
    [InlineData("premium", false, 0.0)]
    public void Doubles(string name, bool found, double expected)
    {
        Assert.Equal(found, JsonMembers.TryGetDouble(Answer, name, out var v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// The text "false" is found with the value false, while the number 3 is not found at all; both
    /// leave v false.
    /// </summary>
    [Theory]
    [InlineData("premium", true, true)]
    [InlineData("flag", true, false)]
    [InlineData("count", false, false)]
    public void Booleans(string name, bool found, bool expected)
    {
        Assert.Equal(found, JsonMembers.TryGetBool(Answer, name, out var v));
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// The last two rows are valid JSON whose root is an array or a string, so they have no members
    /// to search.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{ \"country\": ")]
    [InlineData("[\"country\"]")]
    [InlineData("\"country\"")]
    public void Garbage_and_non_objects_find_nothing(string? json)
    {
        Assert.False(JsonMembers.TryGetString(json, "country", out _));
        Assert.False(JsonMembers.TryGetInt(json, "country", out _));
    }

    [Fact]
    public void Parse_detaches_the_document_and_nests()
    {
        Assert.Null(JsonMembers.Parse("nope"));
        var root = JsonMembers.Parse(Answer);
        Assert.NotNull(root);
        // The element is still read after Parse has returned, so it must not depend on a document
        // that was already disposed.
        Assert.True(JsonMembers.TryGetMember(root, "nested", out var nested));
        Assert.True(JsonMembers.TryGetInt(nested, "a", out var a));
        Assert.Equal(1, a);
    }
}
