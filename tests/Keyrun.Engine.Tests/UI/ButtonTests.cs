/*
 * Checks when a button counts as clicked, by pointer and by bound key, and when it must stay
 * silent. UiFixture supplies the root, the canvas and the frames: each test builds its buttons,
 * feeds pointer calls or key names for a frame, and then counts what the listeners recorded. Frame
 * begins with no keys unless the test adds them, while Idle lets a held key stay held.
 */
using System.Numerics;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 Size = new(120, 80);

    [Fact]
    public void A_mouse_press_and_release_over_a_button_clicks_it_once()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = Ui.Button(ui.Root, "Play", "Play", Anchor.Center, Vector2.Zero, Size, onClick: () => clicks++);

        ui.ClickWithMouse(ui.CenterOf(button));
        // A further frame shows that the click is not raised a second time.
        ui.Idle();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = Ui.Button(ui.Root, "Play", "Play", Anchor.Center, Vector2.Zero, Size, onClick: () => clicks++);

        ui.UiSystem.PointerDown(ui.CenterOf(button));
        Assert.True(button.IsPressed);
        // The button is let go without a click, and false reports that the release clicked
        // nothing.
        Assert.False(ui.UiSystem.PointerUp(new Vector2(10, 10)));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_covers_what_is_behind()
    {
        using var ui = new UiFixture();
        var behind = 0;
        var clicks = 0;
        // Made first and in the same place, so it lies under the second button. It would receive
        // the click if the disabled one let it through.
        Ui.Button(ui.Root, "Behind", null, Anchor.Center, Vector2.Zero, Size, onClick: () => behind++);
        var button = Ui.Button(ui.Root, "Heal", "Heal", Anchor.Center, Vector2.Zero, Size, key: "H", onClick: () => clicks++);
        button.interactable = false;

        ui.UiSystem.Click(ui.CenterOf(button));
        Assert.False(button.Click());
        ui.Frame(f => f.KeysHeld.Add("H"));

        Assert.Equal(0, clicks);
        Assert.Equal(0, behind);
        // The disabled look multiplies the button's own alpha by that of the disabled tint.
        Assert.Equal(button.colour.A * ColourTint.Default.Disabled.A, button.DrawColour.A, 4);

        button.interactable = true;
        // The button itself is enabled again, but a group on the same object is enough to switch
        // it off.
        button.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.UiSystem.Click(ui.CenterOf(button));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_key_bound_button_is_pressed_by_its_key_only_while_visible()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = Ui.Button(ui.Root, "Action", "Use", Anchor.BottomRight, new Vector2(-20, 20), Size, key: KeyNames.E, onClick: () => clicks++);

        ui.Frame(f => f.KeysHeld.Add("e")); // names ignore case
        ui.Idle();
        ui.Idle(); // held, not pressed again
        Assert.Equal(1, clicks);

        ui.Frame(); // released
        // Hiding is tried in two ways, first by the object being inactive and then by the canvas
        // being invisible. Neither may let the key through.
        button.gameObject.SetActive(false);
        ui.Frame(f => f.KeysPressed.Add(KeyNames.E));
        Assert.Equal(1, clicks);

        button.gameObject.SetActive(true);
        ui.Canvas.visible = false;
        ui.Frame(f => f.KeysPressed.Add(KeyNames.E));
        Assert.Equal(1, clicks);

        ui.Canvas.visible = true;
        ui.Frame(f => f.KeysPressed.Add(KeyNames.E)); // a tap inside one frame
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Only_the_top_most_button_bound_to_a_key_is_pressed()
    {
        using var ui = new UiFixture();
        var pressed = new List<string>();
        Ui.Button(ui.Root, "Under", null, Anchor.Center, Vector2.Zero, Size, key: "Space", onClick: () => pressed.Add("under"));
        // The two buttons lie in different places, so it is the higher sorting order that decides
        // and not what is under a pointer.
        var hud = Ui.Canvas("Popup", sortingOrder: 2);
        Ui.Button(hud.gameObject, "Over", null, Anchor.TopLeft, Vector2.Zero, Size, key: "Space", onClick: () => pressed.Add("over"));

        ui.Frame(f => f.KeysPressed.Add("Space"));

        Assert.Equal(new[] { "over" }, pressed);
    }

    [Fact]
    public void A_hold_button_reports_press_and_release_by_key_and_is_released_when_hidden()
    {
        using var ui = new UiFixture();
        var events = new List<string>();
        var sprint = Ui.Button(ui.Root, "Sprint", "Run", Anchor.Center, Vector2.Zero, Size, key: KeyNames.LeftShift);
        sprint.onPointerDown.AddListener(() => events.Add("down"));
        sprint.onClick.AddListener(() => events.Add("click"));
        sprint.onPointerUp.AddListener(() => events.Add("up"));

        ui.Frame(f => f.KeysHeld.Add(KeyNames.LeftShift));
        Assert.True(sprint.IsPressed);
        ui.Frame();
        // With a key the click comes at the press, so it stands before the release in this order.
        Assert.Equal(new[] { "down", "click", "up" }, events);

        events.Clear();
        ui.Frame(f => f.KeysHeld.Add(KeyNames.LeftShift));
        // Hiding a held button releases it at once, without waiting for a frame. Otherwise whoever
        // listens for the release would go on sprinting.
        sprint.gameObject.SetActive(false);
        Assert.Equal(new[] { "down", "click", "up" }, events);
        // The key is now up as well, but the release was already reported, so the count must stay
        // at 3.
        ui.Frame();
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_failing_click_action_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var ran = false;
        var button = Ui.Button(ui.Root, "Go", null, Anchor.Center, Vector2.Zero, Size);
        // Added first, so the second listener runs only if the exception is caught for each
        // listener separately.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));
        button.onClick.AddListener(() => ran = true);

        ui.UiSystem.Click(ui.CenterOf(button));

        Assert.True(ran);
        Assert.True(ui.Device.Log.Memory.Contains("broken"));
    }
}
