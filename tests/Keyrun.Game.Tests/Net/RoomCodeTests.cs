/*
 * Checks the two halves of handling a room code: Edit, which corrects the field after each change,
 * and TryParse, which splits a finished code into room name and region.
 */
namespace Keyrun.Game.Tests.Net;

public sealed class RoomCodeTests
{
    /// <summary>Types the characters one by one into the field's rule, as the field's change handler sees them.</summary>
    private static string Type(string start, string typed, ref int previous)
    {
        var text = start;
        foreach (var c in typed)
        {
            (text, _) = RoomCode.Edit(text + c, previous);
            // The length is kept after the correction, not before it, so that the next Edit can
            // tell a deletion from a typed character.
            previous = text.Length;
        }
        return text;
    }

    [Fact]
    public void Typing_seven_digits_leaves_six_and_the_dash_and_deleting_the_dash_leaves_five()
    {
        var previous = 0;
        var text = Type("", "1234567", ref previous);
        Assert.Equal("123456-", text);
        // The text shrinks from 7 characters to the 6 of "123456", so Edit sees a deletion and
        // takes the last digit along with the dash.
        var (afterDelete, caret) = RoomCode.Edit(text[..^1], previous);
        Assert.Equal("12345", afterDelete);
        Assert.Equal(5, caret);
    }

    [Theory]
    [InlineData("12a", "12")]
    [InlineData("123456-eu", "123456-eu")]
    [InlineData("123456-eu1", "123456-eu")]
    [InlineData("123456-e-", "123456-e")]
    public void Letters_are_refused_among_the_digits_and_digits_and_marks_after_the_dash(string typed, string shown)
    {
        var previous = 0;
        Assert.Equal(shown, Type("", typed, ref previous));
    }

    /// <summary>
    /// Surrounding spaces are dropped and the region is put in lower case, so " 101530-ASIA " gives
    /// "101530" and "asia". A refused code leaves both results empty, even when its digits were
    /// right.
    /// </summary>
    [Theory]
    [InlineData("101530-eu", true, "101530", "eu")]
    [InlineData(" 101530-ASIA ", true, "101530", "asia")]
    [InlineData("101530", false, "", "")]
    [InlineData("10153-eu", false, "", "")]
    [InlineData("1015301-eu", false, "", "")]
    [InlineData("10153x-eu", false, "", "")]
    [InlineData("101530-e u", false, "", "")]
    [InlineData("101530-eu?room=1", false, "", "")]
    public void A_code_is_six_digits_a_dash_and_region_letters(string code, bool valid, string name, string region)
    {
        Assert.Equal(valid, RoomCode.TryParse(code, out var n, out var r));
        Assert.Equal(name, n);
        Assert.Equal(region, r);
    }
}
