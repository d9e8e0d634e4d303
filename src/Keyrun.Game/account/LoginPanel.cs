/*
 * Chooses what the menu shows by asking in turn whether the internet is reachable, whether someone
 * is already signed in and which provider is remembered. Automatic and tapped sign-ins both end in
 * SignedIn, which records the outcome and looks up the user id; the answer leads to the new-user
 * or the returning-user callback. Panels switch only through events, so the menu has to subscribe
 * before one can open. MainMenu.IsLoggedIn and PrefsManager.UserAuth carry the state between these
 * steps, and a forced sign-out resets both.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The menu's sign-in logic: no internet hides the buttons and looks again every 4 seconds; a relaunch
/// with a remembered provider signs in again by itself; the guest and provider buttons sign in; a new
/// account goes on to choose its name, a returning one gets its document, writes this device as the
/// account's device and starts the one-device check.
/// </summary>
public class LoginPanel : Behaviour
{
    private const float InternetCheckSeconds = 4f;
    private const float MainPanelDelaySeconds = 2f;

    public GameObject? authButtons;
    public Button? guestButton;
    public Button? googleButton;
    public GameObject? guestIndicator;
    public GameObject? googleIndicator;
    public GameObject? loggingInText;
    public GameObject? internetErrorText;
    public GameObject? deviceAlreadyLoggedIn;
    public AlreadyLoggedInPanel? deviceCheck;

    /// <summary>The menu's panel switches and the lobbies' leave actions, wired by the menu.</summary>
    public event Action? OpenMainPanel;
    public event Action? OpenUniqueNamePanel;
    public event Action? OpenLoginPanel;
    public event Action? LeaveRoom;

    public override void OnEnable()
    {
        loggingInText?.SetActive(false);
        CheckInternetConnection();
    }

    public void CheckInternetConnection()
    {
        if (Constant.IsInternetReachable)
        {
            internetErrorText?.SetActive(false);
            IntitalizeLogInPanel();
            return;
        }
        authButtons?.SetActive(false);
        internetErrorText?.SetActive(true);
        // A tap while offline also comes through here, so the guard keeps a single retry pending
        // instead of stacking timers. The retry runs this whole method again, which then hides the
        // error or waits once more.
        if (!IsInvoking(nameof(CheckInternetConnection))) Invoke(nameof(CheckInternetConnection), InternetCheckSeconds);
    }

    public void IntitalizeLogInPanel()
    {
        // Tested before the remembered provider, so enabling the panel again for a signed-in
        // player does not start a second sign-in.
        if (MainMenu.IsLoggedIn)
        {
            OpenMainPanel?.Invoke();
            deviceCheck?.CheckLoginFromAnotherDevice();
            return;
        }
        // The stored number is cast to the enum; None, or a number without a case of its own,
        // falls to the default and shows the buttons.
        switch ((AuthProvider)PrefsManager.UserAuth)
        {
            case AuthProvider.Anonymous:
                loggingInText?.SetActive(true);
                NimbusAuthHandler.Instance?.SignInAsGuest(GuestAuthenticationCallBack);
                break;
            case AuthProvider.Google:
                loggingInText?.SetActive(true);
                NimbusAuthHandler.Instance?.SignInWithGoogle(GoogleAuthenticationCallback);
                break;
            default:
                authButtons?.SetActive(true);
                SetButtons(interactable: true);
                break;
        }
    }

    public void OnClickGuestAuth() => OnClickAuth("Guest", guestIndicator, auth => auth.SignInAsGuest(GuestAuthenticationCallBack));

    public void OnClickGoogleAuth() => OnClickAuth("Google", googleIndicator, auth => auth.SignInWithGoogle(GoogleAuthenticationCallback));

    public void GuestAuthenticationCallBack(bool success) => SignedIn(success, AuthProvider.Anonymous, "Guest");

    public void GoogleAuthenticationCallback(bool success) => SignedIn(success, AuthProvider.Google, "Google");

    /// <summary>An account with no document yet: it picks its name, which makes the document.</summary>
    public void OnNewUserCallback()
    {
        // Unlike for a returning user, nothing is fetched from or written to the player's document
        // here, because it does not exist until a name is chosen.
        OpenUniqueNamePanel?.Invoke();
        DocstoreCloudManager.Instance?.FetchAllPurchasedSkin();
        CheckLoginFromAnotherDevice();
    }

    public void OnReturningUserCallback()
    {
        // The 2 seconds do not wait for the fetch below: the main panel can open before the
        // document has arrived, and the coin and gem displays catch up through
        // PlayerDataRefreshed.
        Invoke(nameof(ShowMainPanel), MainPanelDelaySeconds);
        GameDataHandler.Instance.SetCloudData();
        DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.DeviceId, Device.Facts.DeviceId);
        DocstoreCloudManager.Instance?.FetchAllPurchasedSkin();
        CheckLoginFromAnotherDevice();
    }

    public void CheckLoginFromAnotherDevice() => deviceCheck?.CheckLoginFromAnotherDevice();

    /// <summary>Signed out by another device's sign-in: leave any room and say so.</summary>
    public void OnDeviceChangeSignOut()
    {
        // With this flag and UserAuth both reset, IntitalizeLogInPanel reaches its default case
        // and shows the buttons. A UserAuth left at Google would sign this device in again by
        // itself.
        MainMenu.IsLoggedIn = false;
        LeaveRoom?.Invoke();
        Analytics.LogDesignEvent("Login:ForcedLogoutByOther");
        PrefsManager.UserAuth = (int)AuthProvider.None;
        deviceAlreadyLoggedIn?.SetActive(true);
    }

    public void OpenLogInPanel()
    {
        deviceAlreadyLoggedIn?.SetActive(false);
        OpenLoginPanel?.Invoke();
    }

    public void ShowMainPanel() => OpenMainPanel?.Invoke();

    private void OnClickAuth(string provider, GameObject? indicator, Action<NimbusAuthHandler> signIn)
    {
        Analytics.LogDesignEvent($"Login:{provider}:Tap");
        if (!Constant.IsInternetReachable)
        {
            CheckInternetConnection();
            Analytics.LogDesignEvent($"Login:{provider}:Failed");
            return;
        }
        // Without a handler the tap ends before the buttons are disabled, so they stay usable.
        if (NimbusAuthHandler.Instance is not { } auth) return;
        SetButtons(interactable: false);
        // Has to follow SetButtons, which hides both indicators whatever its argument.
        indicator?.SetActive(true);
        signIn(auth);
    }

    private void SignedIn(bool success, AuthProvider provider, string name)
    {
        if (!success)
        {
            Analytics.LogDesignEvent($"Login:{name}:Failed");
            SetButtons(interactable: true);
            loggingInText?.SetActive(false);
            authButtons?.SetActive(true);
            // For a guest who failed because the connection dropped, this hides the buttons just
            // shown and starts the 4-second retry; a failed provider sign-in leaves them up.
            if (provider == AuthProvider.Anonymous) CheckInternetConnection();
            return;
        }
        MainMenu.IsLoggedIn = true;
        // Remembered so that the next launch signs in through the same provider without a tap.
        PrefsManager.UserAuth = (int)provider;
        Analytics.LogDesignEvent($"Login:{name}:Success");
        if (NimbusAuthHandler.Instance?.UserId is { } userId)
            DocstoreCloudManager.Instance?.QueryUserExistance(userId, OnReturningUserCallback, OnNewUserCallback);
    }

    private void SetButtons(bool interactable)
    {
        if (guestButton is not null) guestButton.interactable = interactable;
        if (googleButton is not null) googleButton.interactable = interactable;
        guestIndicator?.SetActive(false);
        googleIndicator?.SetActive(false);
    }
}
