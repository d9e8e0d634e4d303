/*
 * Boots the game into its menu and works it through the buttons and fields that are on screen. The
 * constructor installs the cloud clients before a test calls GameBoot.Start. Each test also sets
 * SessionsPlayed before the boot, because that count decides whether the menu opens the sign-in
 * panel.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Account;

/// <summary>The stand-in menu's account screens on in-process cloud clients.</summary>
public class SignInMenuTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public SignInMenuTests() => test.UseCloudDocuments();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Gives null both when no object has the name and when it or a parent is inactive, so a null
    /// result means not visible, not necessarily absent.
    /// </summary>
    private GameObject? Shown(string name) => test.Device.World.Find(name) is { activeInHierarchy: true } found ? found : null;

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_menu_asks_for_a_sign_in_from_the_fourth_session_on(int sessionsPlayed, bool asks)
    {
        // Counts sessions already played, so 3 means the fourth is starting, the first one that
        // asks.
        PrefsManager.SessionsPlayed = sessionsPlayed;
        GameBoot.Start(test.Device);
        test.Frame();

        Assert.Equal(asks, Shown("LoginPanel") is not null);
        Assert.Equal(!asks, test.Device.World.Find("Play Button")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void A_guest_from_the_sign_in_panel_goes_on_to_the_name_choice_and_then_to_the_menu_signed_in()
    {
        PrefsManager.SessionsPlayed = 3;
        GameBoot.Start(test.Device);
        test.Frame();

        Shown("Guest Button")!.GetComponent<Button>()!.Click();
        test.Frame();
        Assert.Null(Shown("LoginPanel"));
        Assert.NotNull(Shown("UniqueNamePanel"));

        Shown("Name")!.GetComponent<InputField>()!.text = "Ann";
        Shown("Validate Button")!.GetComponent<Button>()!.Click();
        test.Device.RunFor(1.5);

        Assert.Null(Shown("UniqueNamePanel"));
        Assert.NotNull(Shown("Logout Button"));
        Assert.StartsWith("Signed in as Ann (guest)", test.Device.World.Find("Account")!.GetComponent<Text>()!.text);
    }
}
