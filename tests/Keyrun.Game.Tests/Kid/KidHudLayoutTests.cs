/*
 * Checks where the controls of the kid's display land on the screen and which key a button
 * carries. A test calls SpawnKid, which for the player's kid just moves the one the match has
 * already made, then asks each element for its rectangle at a given screen size. The size is
 * passed in as a plain vector, so one match can be measured at any resolution. xUnit builds a new
 * instance, and with it a new match, for each test case, and Dispose tears it down.
 */
using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Kid;

public class KidHudLayoutTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    public static TheoryData<float, float> Windows => new() { { 1280f, 720f }, { 1920f, 1080f }, { 1024f, 768f }, { 2560f, 1080f } };

    /// <summary>
    /// OfType drops null entries, so a button the display does not have is left out of the checks
    /// instead of stopping them with a null reference.
    /// </summary>
    private List<UiElement> Buttons()
    {
        var hud = match.Hud;
        return new UiElement?[]
        {
            hud.actionBtn, hud.sprintBtn, hud.walkBtn, hud.crouchBtn, hud.healBtn, hud.healOtherBtn, hud.reviveOtherBtn,
            hud.decodingBtn, hud.stunHunterBtn, hud.defaultabilityExecuteBtn, hud.helpMeButton,
        }.OfType<UiElement>().ToList();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_lies_inside_the_window(float width, float height)
    {
        match.SpawnKid();
        var screen = new Vector2(width, height);

        foreach (var element in Buttons().Append(match.Hud.joystick!).Append<UiElement>(match.Hud.objText!))
        {
            var rect = element.rectLayout.GetScreenRect(screen);
            // The half unit of slack applies to the right and bottom edges; the left and top edges
            // get none.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f,
                $"{element.name} at {rect} leaves a {width}x{height} window");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_joystick_and_the_pace_buttons_sit_bottom_left_and_the_action_buttons_bottom_right(float width, float height)
    {
        match.SpawnKid();
        var screen = new Vector2(width, height);

        foreach (var left in new UiElement[] { match.Hud.joystick!, match.Hud.sprintBtn!, match.Hud.crouchBtn! })
        {
            var rect = left.rectLayout.GetScreenRect(screen);
            // At 1280 by 720 the right edge must stay under 512 and the top edge must lie below
            // 216.
            Assert.True(rect.X + rect.Width < width * 0.4f && rect.Y > height * 0.3f, $"{left.name} at {rect}");
        }
        foreach (var right in new UiElement[] { match.Hud.healBtn!, match.Hud.actionBtn!, match.Hud.decodingBtn! })
        {
            var rect = right.rectLayout.GetScreenRect(screen);
            Assert.True(rect.X > width * 0.5f && rect.Y > height * 0.3f, $"{right.name} at {rect}");
        }
    }

    [Fact]
    public void Buttons_that_can_show_together_do_not_overlap()
    {
        match.SpawnKid();
        var screen = new Vector2(1280f, 720f);
        // The revive button is left out, so it may share its place with another button.
        var together = Buttons().Where(b => b != match.Hud.applyKeysButton && b != match.Hud.reviveOtherBtn).ToList();

        foreach (var a in together)
        foreach (var b in together)
        {
            if (a == b || (a == match.Hud.helpMeButton) || (b == match.Hud.helpMeButton)) continue; // shown only when caged
            var ra = a.rectLayout.GetScreenRect(screen);
            var rb = b.rectLayout.GetScreenRect(screen);
            // Strict comparisons let edges touch: spans 0 to 100 and 100 to 200 fail 100 < 100 and
            // do not count as an overlap.
            var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
            Assert.False(overlap, $"{a.name} overlaps {b.name}");
        }
    }

    [Fact]
    public void Every_button_shows_its_key()
    {
        match.SpawnKid();
        var hud = match.Hud;

        Assert.Equal("LeftShift", hud.sprintBtn!.keyBinding);
        Assert.Equal("C", hud.crouchBtn!.keyBinding);
        Assert.Equal("X", hud.walkBtn!.keyBinding);
        Assert.Equal("E", hud.actionBtn!.keyBinding);
        Assert.Equal("H", hud.healBtn!.keyBinding);
        // The cast makes this check also require that each listed element is a Button; another
        // kind would throw.
        Assert.All(Buttons(), b => Assert.False(string.IsNullOrEmpty(((Button)b).keyBinding)));
    }
}
