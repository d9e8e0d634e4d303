/*
 * Covers what a text field accepts, how its caret moves and when it gains and loses focus. The
 * filter and caret tests drive the field directly through Type and PressKey. The keyboard test
 * plays whole input frames, because it checks what other readers of the input see while a field is
 * focused, and the last test clicks through UiSystem without frames.
 */
using System.Numerics;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. In "-12a-3" the letter goes, and so does the second minus
    /// because it is not in front, which leaves "-123". For a name the leading space, the doubled
    /// space and the exclamation mark are dropped.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 5, "hello world", "hello")]
    [InlineData(InputContentType.Standard, 0, "a\nb\tc", "abc")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a-3", "-123")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.IntegerNumber, 0, "5-", "5")]
    [InlineData(InputContentType.Name, 0, " Sam  Lee!", "Sam Lee")]
    [InlineData(InputContentType.Name, 0, "x_1-y", "x_1-y")]
    public void Typed_text_obeys_the_content_type_and_the_limit(InputContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = Ui.InputField(ui.Root, "Field", Anchor.Center, Vector2.Zero, new Vector2(300, 50), "", type, limit);

        field.Type(typed);
        Assert.Equal(expected, field.text);

        // Assigning replaces the whole text instead of inserting at the caret, so the result must
        // equal the typed one and not follow on from it.
        field.text = typed; // set by code: the same rules
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        using var ui = new UiFixture();
        var field = Ui.InputField(ui.Root, "Field", Anchor.Center, Vector2.Zero, new Vector2(300, 50));
        field.Type("abc");

        // The caret stands at 3 after typing, so two steps left put it at 1. X goes in there and
        // the caret moves behind it, to 2.
        field.PressKey(KeyNames.Left);
        field.PressKey(KeyNames.Left);
        field.Type("X");
        Assert.Equal(("aXbc", 2), (field.text, field.caretPosition));

        field.PressKey(KeyNames.Backspace);
        Assert.Equal(("abc", 1), (field.text, field.caretPosition));
        // With the caret at 1, Delete removes the b after it and leaves the caret in place. Home
        // then moves it to 0, where Backspace has nothing to remove.
        field.PressKey(KeyNames.Delete);
        field.PressKey(KeyNames.Home);
        field.PressKey(KeyNames.Backspace); // nothing before the caret
        Assert.Equal(("ac", 0), (field.text, field.caretPosition));

        // A caret set past the end is clamped to the text length, here 2.
        field.caretPosition = 99;
        Assert.Equal(2, field.caretPosition);

        var number = Ui.InputField(ui.Root, "Number", Anchor.Center, Vector2.Zero, new Vector2(300, 50), contentType: InputContentType.IntegerNumber);
        // The trailing minus is refused, leaving "12". From the front a minus is accepted, giving
        // "-12", and then the 3 is refused because it would stand before the minus.
        number.Type("12-");
        number.PressKey(KeyNames.Home);
        number.Type("-");
        number.PressKey(KeyNames.Home);
        number.Type("3");
        Assert.Equal("-12", number.text); // a minus only in front, and no digit before it
    }

    [Fact]
    public void A_focused_field_takes_the_keyboard_until_enter()
    {
        using var ui = new UiFixture();
        var field = Ui.InputField(ui.Root, "Name", Anchor.Center, Vector2.Zero, new Vector2(300, 50), "Your name", InputContentType.Name, 12);
        var clicks = 0;
        Ui.Button(ui.Root, "Use", "Use", Anchor.BottomRight, Vector2.Zero, new Vector2(80, 80), key: KeyNames.E, onClick: () => clicks++);
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        ui.ClickWithMouse(ui.CenterOf(field));
        Assert.True(field.isFocused);

        // E is also the shortcut of the Use button and W drives the vertical axis. The focused
        // field has to keep both from the game while the text still arrives, so there is no click,
        // no held key and no axis movement.
        ui.Frame(f =>
        {
            f.TypedText = "Eve";
            f.KeysHeld.Add(KeyNames.E);
            f.KeysHeld.Add(KeyNames.W);
        });
        Assert.Equal("Eve", field.text);
        Assert.Equal(0, clicks);
        Assert.False(ui.Input.GetKey(KeyNames.W));
        Assert.Equal(0f, ui.Input.GetAxis(AxisNames.Vertical));

        ui.Frame(f => f.KeysPressed.Add(KeyNames.Enter));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Eve" }, ended);
        // One entry for three letters: the change event fires once for the frame's typed text, not
        // once per character.
        Assert.Equal(new[] { "Eve" }, changes);

        // The Enter frame carried no held keys, so E counts as newly pressed here and the shortcut
        // works again now that the field has let go.
        ui.Frame(f => f.KeysHeld.Add(KeyNames.E));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clicking_elsewhere_or_hiding_the_field_ends_the_edit()
    {
        using var ui = new UiFixture();
        var field = Ui.InputField(ui.Root, "Search", Anchor.Center, Vector2.Zero, new Vector2(300, 50));
        var ended = 0;
        field.onEndEdit.AddListener(_ => ended++);

        ui.UiSystem.Click(ui.CenterOf(field));
        // Nothing lies at this point, so a click on empty screen is enough to end the edit.
        ui.UiSystem.Click(new Vector2(5, 5));
        Assert.False(field.isFocused);

        field.ActivateInputField();
        // Hiding a focused field must raise onEndEdit as well, which brings the count to 2.
        field.gameObject.SetActive(false);
        Assert.False(field.isFocused);
        Assert.Equal(2, ended);

        field.gameObject.SetActive(true);
        field.interactable = false;
        ui.UiSystem.Click(ui.CenterOf(field));
        Assert.False(field.isFocused);
    }
}
