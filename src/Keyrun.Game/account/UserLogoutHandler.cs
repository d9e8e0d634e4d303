using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// An explicit sign-out: the provider signed in when it began is named in the log once it is done
/// (the preferences are wiped by then), and the menu goes to the login panel.
/// </summary>
public class UserLogoutHandler : Behaviour
{
    /// <summary>The menu's switch to its login panel, wired by the menu.</summary>
    public event Action? OpenLoginPanel;

    public void OnClickLogout()
    {
        MainMenu.IsLoggedIn = false;
        UISoundManager.PlaySound(Sound.Back);
        var provider = (AuthProvider)PrefsManager.UserAuth == AuthProvider.Google ? "Google" : "Guest";
        NimbusAuthHandler.Instance?.SignOut(() =>
        {
            Analytics.LogDesignEvent($"Login:{provider}:Logout");
            PrefsManager.UserAuth = (int)AuthProvider.None;
            OpenLoginPanel?.Invoke();
        });
    }
}
