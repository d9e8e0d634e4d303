using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// One account, one device: while signed in, the player's own document is read every 2 seconds (plus
/// the read's own time) and its device id compared with this device's. When another device signed in
/// later, this one signs itself out and shows the already-logged-in pop-up. A document that is missing
/// or cannot be read stops the checking until it is started again.
/// </summary>
public class AlreadyLoggedInPanel : Behaviour
{
    private const float CheckAgainSeconds = 2f;

    public bool checkOnAwake = true;
    public GameObject? alreadyLoggedInPopUp;

    /// <summary>The menu's login panel, when this panel sits in the menu.</summary>
    public LoginPanel? loginPanel;

    /// <summary>Raised by the match scene's panel's button: leave the match to the menu.</summary>
    public event Action? GoingToMainMenu;

    public override void Awake()
    {
        if (checkOnAwake) CheckLoginFromAnotherDevice();
    }

    public void CheckLoginFromAnotherDevice()
    {
        if (PrefsManager.UserAuth == (int)AuthProvider.None) return;
        DocstoreCloudManager.Instance?.FetchDocument(OnLoginDeviceChanged);
    }

    /// <summary>The answer of a check: the same device checks again in a while, another one signs this one out.</summary>
    public void OnLoginDeviceChanged(CloudDataTemplate document)
    {
        if (IsDestroyed) return;
        if (document.DeviceId == Device.Facts.DeviceId)
        {
            Invoke(nameof(CheckLoginFromAnotherDevice), CheckAgainSeconds);
            return;
        }
        NimbusAuthHandler.Instance?.SignOut(OnDeviceChangeSignOut);
    }

    public void OnDeviceChangeSignOut()
    {
        Analytics.LogDesignEvent("Login:ForcedLogoutByOther");
        MainMenu.IsLoggedIn = false;
        PrefsManager.UserAuth = (int)AuthProvider.None;
        loginPanel?.OnDeviceChangeSignOut();
        alreadyLoggedInPopUp?.SetActive(true);
    }

    /// <summary>The pop-up's button in the menu: on to the login panel.</summary>
    public void OpenLogInPanel()
    {
        alreadyLoggedInPopUp?.SetActive(false);
        loginPanel?.OpenLogInPanel();
    }

    /// <summary>The pop-up's button in the match scene: back to the menu.</summary>
    public void GotoMainMenu() => GoingToMainMenu?.Invoke();
}
