/*
 * Drives an `InputField` through simulated clicks, typed text and key taps in a `UiScene`, then
 * checks its text, caret, focus and events. Each test starts from `Make`, which builds a field
 * with a text label and a hint label, and owns the returned scene, so it must dispose it. A click
 * inside the field has to come before typing, because unfocused input is dropped. Focus also shows
 * in the static `UISystem.KeyboardCaptured`, which is shared state outside the field.
 */
using PondArena.Engine.UI;
using Xunit;

namespace PondArena.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The field covers x 100 to 700 and y 100 to 180, so the tests' click at (200, 140) lands
    /// inside it and (1500, 900) lands outside.
    /// </summary>
    private static (UiScene ui, InputField field, Label label, Label placeholder) Make()
    {
        var ui = new UiScene();
        var field = ui.ImageBox("name", 100, 100, 600, 80).GameObject.AddComponent<InputField>();
        var label = new GameObject("text", field.Transform).AddComponent<Label>();
        label.RectTransform.SetStretch();
        var placeholder = new GameObject("hint", field.Transform).AddComponent<Label>();
        placeholder.RectTransform.SetStretch();
        placeholder.Text = "Your name";
        field.TextComponent = label;
        field.Placeholder = placeholder;
        ui.Frames();
        return (ui, field, label, placeholder);
    }

    [Fact]
    public void Click_focuses_and_typing_fills_the_text_up_to_the_limit()
    {
        var (ui, field, label, placeholder) = Make();
        using var _ = ui;
        field.CharacterLimit = 5;
        var values = new List<string>();
        field.OnValueChanged.AddListener(values.Add);

        ui.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Click(200, 140);
        Assert.True(field.IsFocused);
        Assert.True(UISystem.KeyboardCaptured);
        // Five characters survive: F, r, o, g, g. The bell and the tab use up none of the limit,
        // while y and ! arrive once it is reached.
        ui.Type("Fr\u0007og\tgy!");  // control characters are dropped, the limit stops the rest
        Assert.Equal("Froggy".Substring(0, 5), field.Text);
        Assert.Equal("Frogg", label.Text);
        Assert.False(placeholder.Enabled);
        Assert.Equal("Frogg", values[^1]);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_remove_characters()
    {
        var (ui, field, _, placeholder) = Make();
        using var _u = ui;
        ui.Click(200, 140);
        ui.Type("frog");
        ui.Tap(Key.Backspace);
        Assert.Equal("fro", field.Text);
        ui.Tap(Key.Home);
        ui.Type("X");
        Assert.Equal("Xfro", field.Text);
        // The caret stands at 1 after the X, so Right moves it to 2 and Delete removes the r after
        // it, leaving "Xfo".
        ui.Tap(Key.Right);
        ui.Tap(Key.Delete);
        Assert.Equal("Xfo", field.Text);
        // End puts the caret at 3 and Left at 2, so the "!" goes in before the o and the caret
        // ends at 3.
        ui.Tap(Key.End);
        ui.Tap(Key.Left);
        ui.Type("!");
        Assert.Equal("Xf!o", field.Text);
        Assert.Equal(3, field.CaretPosition);

        // One tap more than there are characters before the caret: three remove "Xf!", and the
        // fourth, at position 0, must change nothing.
        for (int i = 0; i < 4; i++) ui.Tap(Key.Backspace);
        Assert.Equal("o", field.Text);
        ui.Tap(Key.Delete);
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void Enter_ends_editing_with_the_text_and_escape_restores_it()
    {
        var (ui, field, _, _) = Make();
        using var _u = ui;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(200, 140);
        ui.Type("Lily");
        ui.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Lily" }, ended);

        // Focusing again keeps the old text and leaves the caret at its end, which is why "pad" is
        // appended.
        ui.Click(200, 140);
        ui.Type("pad");
        Assert.Equal("Lilypad", field.Text);
        ui.Tap(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal("Lily", field.Text);
        // Escape goes back to the text held when this focus began and raises no end-edit event, so
        // the list still holds just the entry from Enter.
        Assert.Single(ended);

        // a click elsewhere also ends editing
        ui.Click(200, 140);
        ui.Type("!");
        ui.Click(1500, 900);
        Assert.False(field.IsFocused);
        Assert.Equal("Lily!", ended[^1]);
        Assert.False(UISystem.KeyboardCaptured);
    }

    [Fact]
    public void Caret_blinks_only_while_focused()
    {
        var (ui, field, _, _) = Make();
        using var _u = ui;
        Assert.False(field.CaretVisible);
        ui.Click(200, 140);
        var seen = new HashSet<bool>();
        // Sampling after each frame collects the distinct states; two entries mean the caret was
        // both shown and hidden within 70 frames.
        for (int i = 0; i < 70; i++) { ui.Frames(); seen.Add(field.CaretVisible); }
        Assert.Equal(2, seen.Count);
    }
}
