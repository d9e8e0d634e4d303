/*
 * Builds the account part of the menu and steers which of its screens is up. Attach creates the
 * account line, the sign-out button, the two overlays and the device check under the menu's root,
 * then connects the panels' events to its local Show function, which opens one overlay or none.
 * The private helpers build the overlays hidden and wire their buttons. AccountLine redraws itself
 * from Update, depending on the shown flag that Show sets.
 */
using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The stand-in menu's account screens until the menu shell comes: from the fourth session on, the
/// sign-in panel (guest or provider), the name choice of a new account, the notice of a sign-in on
/// another device, and an account line with a sign-out button once signed in.
/// </summary>
public static class SignInMenu
{
    /// <summary>
    /// Compared with the number of sessions already played: with 2 played the menu opens directly,
    /// with 3 played the sign-in panel comes first.
    /// </summary>
    private const int SessionsBeforeSignIn = 3;
    private static readonly Vector2 ButtonSize = new(360f, 72f);

    /// <param name="column">Where the menu's column stands, left or right of the middle; the account line sits under it.</param>
    public static void Attach(GameObject root, Button play, float column)
    {
        var account = Ui.Text(root, "Account", "", Anchor.Center, new Vector2(column, -252f), new Vector2(640f, 32f), UiPalette.Body, colour: UiPalette.Muted);
        var accountLine = account.gameObject.AddComponent<AccountLine>();
        var logout = Ui.Button(root, "Logout Button", "Sign out", Anchor.Center, new Vector2(column, -304f), new Vector2(200f, 48f));
        var logoutHandler = logout.gameObject.AddComponent<UserLogoutHandler>();
        logout.onClick.AddListener(logoutHandler.OnClickLogout);

        var namePanel = UniqueName(root, column);
        var (loginObject, login) = Login(root, column);
        // Made asleep, so its first look happens once it is wired, not on waking.
        var checker = Ui.Group(root, "DeviceCheck").gameObject;
        checker.SetActive(false);
        var deviceCheck = checker.AddComponent<AlreadyLoggedInPanel>();
        // The check is instead run explicitly at the end of Attach, and only when the player is
        // already signed in.
        deviceCheck.checkOnAwake = false;
        deviceCheck.alreadyLoggedInPopUp = AnotherDevice(root, deviceCheck, column);
        deviceCheck.loginPanel = login;
        login.deviceCheck = deviceCheck;
        login.deviceAlreadyLoggedIn = deviceCheck.alreadyLoggedInPopUp;
        checker.SetActive(true);

        // Opens the given overlay and closes the other; null closes both and returns to the menu.
        // The another-device notice is not handled here. Play and the name panel's OK button share
        // the Enter key, so Play is not interactable while an overlay is open.
        void Show(GameObject? overlay)
        {
            loginObject.SetActive(overlay == loginObject);
            namePanel.gameObject.SetActive(overlay == namePanel.gameObject);
            play.interactable = overlay is null;
            // The sign-in flag is read only when Show runs, so a panel must have the flag up to
            // date before it raises its event; otherwise the sign-out button and account line keep
            // the old state.
            var signedIn = overlay is null && MainMenu.IsLoggedIn;
            logout.gameObject.SetActive(signedIn);
            accountLine.shown = signedIn;
        }

        // The login panel leads to the menu, to the name choice or back to itself; the name choice
        // leads only to the menu, and signing out leads to the login panel.
        login.OpenMainPanel += () => Show(null);
        login.OpenUniqueNamePanel += () => Show(namePanel.gameObject);
        login.OpenLoginPanel += () => Show(loginObject);
        namePanel.OpenMainPanel += () => Show(null);
        logoutHandler.OpenLoginPanel += () => Show(loginObject);

        // A stored provider asks for sign-in even with 0 sessions played. A player who is already
        // signed in passes this test too, but the next line then opens the menu without an
        // overlay.
        var asksForSignIn = MainMenu.IsLoggedIn || PrefsManager.UserAuth != (int)AuthProvider.None
                            || GameDataHandler.Instance.GetTotalSessionsPlayed() >= SessionsBeforeSignIn;
        Show(asksForSignIn && !MainMenu.IsLoggedIn ? loginObject : null);
        if (MainMenu.IsLoggedIn) deviceCheck.CheckLoginFromAnotherDevice();
    }

    private static (GameObject Object, LoginPanel Panel) Login(GameObject root, float column)
    {
        var panel = Overlay(root, "LoginPanel", "Sign in to keep your coins and skins", column);
        // Deactivated before the component is added, so the panel first wakes when Show opens it,
        // with its buttons, notes and device check already assigned.
        panel.SetActive(false);
        var login = panel.AddComponent<LoginPanel>();
        var buttons = Ui.Group(panel, "AuthButtons").gameObject;
        login.authButtons = buttons;
        login.guestButton = Ui.Button(buttons, "Guest Button", "Play as a guest  [G]", Anchor.Center, new Vector2(column, 50f), ButtonSize, "G", login.OnClickGuestAuth);
        login.googleButton = Ui.Button(buttons, "Google Button", "Sign in with Google  [O]", Anchor.Center, new Vector2(column, -50f), ButtonSize, "O", login.OnClickGoogleAuth);
        login.googleButton.colour = UiPalette.Confirm;
        login.guestIndicator = Note(panel, "Guest Indicator", "Signing in as a guest...", column);
        login.googleIndicator = Note(panel, "Google Indicator", "Signing in with Google...", column);
        login.loggingInText = Note(panel, "Logging In", "Signing in...", column);
        login.internetErrorText = Note(panel, "Internet Error", "No internet connection. Trying again...", column);
        return (panel, login);
    }

    private static UniqueNamePanel UniqueName(GameObject root, float column)
    {
        var panel = Overlay(root, "UniqueNamePanel", "Choose the name other players will see", column);
        panel.SetActive(false);
        var unique = panel.AddComponent<UniqueNamePanel>();
        unique.nameInput = Ui.InputField(panel, "Name", Anchor.Center, new Vector2(column, 30f), new Vector2(420f, 64f), "Your name", characterLimit: 16);
        unique.validateButton = Ui.Button(panel, "Validate Button", "OK  [Enter]", Anchor.Center, new Vector2(column, -70f), new Vector2(220f, 64f), KeyNames.Enter);
        unique.validateButton.colour = UiPalette.Confirm;
        unique.validatingIndicator = Note(panel, "Validating", "Checking the name...", column);
        var error = Note(panel, "Error", "", column);
        // Both fields refer to the same note: the object to show or hide it, its text to hold the
        // message. The colour set below replaces the muted one Note gives.
        unique.errorObject = error;
        unique.errorText = error.GetComponent<Text>();
        unique.errorText!.colour = UiPalette.Lose;
        return unique;
    }

    /// <summary>
    /// Needs the check component first, because the OK button calls its OpenLogInPanel.
    /// </summary>
    private static GameObject AnotherDevice(GameObject root, AlreadyLoggedInPanel check, float column)
    {
        var popUp = Overlay(root, "DeviceAlreadyLoggedIn", "Your account was signed in on another device", column);
        Ui.Text(popUp, "Explanation", "This device has been signed out. Sign in again to play here.", Anchor.Center, new Vector2(column, 40f), new Vector2(640f, 40f), UiPalette.Body, colour: UiPalette.Muted);
        Ui.Button(popUp, "OK Button", "OK  [Enter]", Anchor.Center, new Vector2(column, -60f), new Vector2(220f, 64f), KeyNames.Enter, check.OpenLogInPanel);
        popUp.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Returns the overlay still active; each caller has to hide it. The background is opaque and
    /// stretched over the parent, so it covers what was built before it.
    /// </summary>
    private static GameObject Overlay(GameObject root, string name, string heading, float column)
    {
        var overlay = Ui.Panel(root, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Opaque).gameObject;
        var title = Ui.Text(overlay, "Heading", heading, Anchor.TopCenter, new Vector2(column, -150f), new Vector2(640f, 60f), UiPalette.Heading);
        title.bold = true;
        return overlay;
    }

    /// <summary>
    /// Notes start hidden and share one position at the bottom of the panel, so two shown together
    /// would overlap.
    /// </summary>
    private static GameObject Note(GameObject panel, string name, string text, float column)
    {
        var note = Ui.Text(panel, name, text, Anchor.BottomCenter, new Vector2(column, 150f), new Vector2(640f, 40f), UiPalette.Body, colour: UiPalette.Muted).gameObject;
        note.SetActive(false);
        return note;
    }
}

/// <summary>The signed-in player's name, provider and coins, kept up to date while shown.</summary>
public sealed class AccountLine : Behaviour
{
    public bool shown;
    /// <summary>
    /// The values behind the current text; null means nothing is drawn, which differs from every
    /// real value and forces a redraw.
    /// </summary>
    private (string Name, int Coins, int Auth)? drawn;

    public override void Update()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        if (!shown)
        {
            text.text = "";
            // Without this reset, showing the line again with unchanged values would leave it
            // blank.
            drawn = null;
            return;
        }
        var data = GameDataHandler.Instance;
        var now = (data.GetPlayerName(), data.GetCoins(), PrefsManager.UserAuth);
        if (drawn == now) return;
        drawn = now;
        // Every value other than Google, including None, reads as guest.
        var provider = now.Item3 == (int)AuthProvider.Google ? "Google account" : "guest";
        var name = now.Item1.Length > 0 ? now.Item1 : "a new player";
        text.text = $"Signed in as {name} ({provider})   |   {now.Item2.ToString(CultureInfo.InvariantCulture)} coins";
    }
}
