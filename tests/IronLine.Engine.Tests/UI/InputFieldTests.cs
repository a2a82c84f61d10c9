/*
 * Checks text entry in InputField: focus by pointer, editing keys, events, placeholder, caret, and
 * the filtering of characters. MakeField builds a field with its text and placeholder. Two tests
 * go through Script and Frames, where focus has to come before typing; the others call Focus and
 * HandleInput directly, or assign Value, to look at the filter alone.
 */
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class InputFieldTests : UITestBase
{
    private InputField MakeField(out Text text, out Text placeholder)
    {
        var bg = Box("Field", 300, 300, 400, 80);
        var field = bg.GameObject.AddComponent<InputField>();
        text = Node("Text", bg.Transform).GameObject.AddComponent<Text>();
        text.RectTransform.SetStretch(10, 0, 10, 0);
        text.HAlign = HAlign.Left;
        placeholder = Node("Placeholder", bg.Transform).GameObject.AddComponent<Text>();
        placeholder.Value = "Enter code";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        // A colour not used elsewhere in the field, so the caret can be picked out of the recorded
        // calls.
        field.CaretColor = Color.Hex(0x00FF00);
        return field;
    }

    [Fact]
    public void TypingIntoAFocusedFieldWithBackspaceEnterAndPlaceholder()
    {
        var field = MakeField(out var text, out var placeholder);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        Script.Type("ignored").Tap(Px(300, 300)).Type("ab12").TapKey(Key.Backspace).TapKey(Key.Left).Type("X");
        Frames(4); // typing before the tap is ignored; the release focuses; then the characters
        Assert.True(field.IsFocused);
        Assert.Equal("ab12", field.Value);
        Assert.Equal("ab12", text.Value);
        Assert.False(placeholder.Enabled);
        // Backspace removes the 2, Left puts the caret between b and 1, and X goes in there:
        // "ab12", "ab1", "abX1".
        Frames(5);
        Assert.Equal("abX1", field.Value);
        // Characters typed in one step raise one change, and moving the caret raises none.
        Assert.Equal(["ab12", "ab1", "abX1"], changes);

        Script.TapKey(Key.Enter);
        Frames(2);
        Assert.False(field.IsFocused);
        Assert.Equal(["abX1"], ends);
        Script.Type("more");
        Frames(1);
        Assert.Equal("abX1", field.Value);

        // The placeholder follows the value, so it returns on an empty assignment even without
        // focus.
        field.Value = "";
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void PressingElsewhereEndsTheEditAndTheCaretShowsOnlyWhileFocused()
    {
        var field = MakeField(out _, out _);
        Box("Elsewhere", 300, 800, 200, 200);
        field.Value = "ab";

        Script.Tap(Px(300, 300));
        Frames(2);
        Assert.True(field.IsFocused);
        Draw();
        // The tap is to the right of the short text, so the caret is expected after the "b".
        var caret = Backend.Calls.Single(c => c.Kind == "Rect" && c.Color == Color.Hex(0x00FF00));
        // Text starts 10 units in from the field's left edge (100); "ab" is 2 × 16 units at size 32.
        Assert.Equal((110 + 32) * K, caret.Rect.X, 3);

        Script.Tap(Px(300, 800));
        Frames(2);
        Assert.False(field.IsFocused);
        Draw();
        Assert.DoesNotContain(Backend.Calls, c => c.Color == Color.Hex(0x00FF00));
    }

    /// <summary>
    /// A limit of 0 means no limit. For integers a minus is kept only at the start: "-1a2-3" loses
    /// the a and the second minus, and "12-" loses its last character. A password keeps its plain
    /// value and shows one asterisk per character.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "hello world", "hello world")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.IntegerNumber, 0, "-1a2-3", "-123")]
    [InlineData(InputContentType.IntegerNumber, 0, "12-", "12")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.Password, 0, "secret", "secret")]
    public void TypedCharactersAreFilteredAndLimited(InputContentType type, int limit, string typed, string expected)
    {
        var field = MakeField(out var text, out _);
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.Focus();

        field.HandleInput(typed, EditKeys.None);

        Assert.Equal(expected, field.Value);
        Assert.Equal(type == InputContentType.Password ? new string('*', expected.Length) : expected, text.Value);
    }

    [Fact]
    public void AssignedTextIsCleanedTheSameWay()
    {
        var field = MakeField(out _, out _);
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 3;

        // The x is dropped, which makes the minus the first character kept. The space is dropped
        // as well, and the sign counts towards the limit of 3, so the 6 no longer fits.
        field.Value = "x-4 56";

        Assert.Equal("-45", field.Value);
        field.Focus();
        field.CaretPosition = 0;
        field.HandleInput("7", EditKeys.None); // nothing may go before the sign (and the field is full)
        // With the caret still at 0, Delete removes the minus after it. Had the 7 been accepted,
        // it would still be in the result.
        field.HandleInput("", EditKeys.Delete);
        Assert.Equal("45", field.Value);
    }
}
