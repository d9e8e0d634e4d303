using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The profile's link tab: a guest ties its account to the provider. The account, its user id and
/// its document stay; the document then says "Google". A failed link says so for 2 seconds.
/// </summary>
public class LinkAccountTab : Behaviour
{
    private const float FailureNoticeSeconds = 2f;

    public Button? linkButton;
    public GameObject? linkedNotice;
    public GameObject? notLinkedNotice;
    public GameObject? alreadyLinkedNotice;

    /// <summary>Raised after a successful link, for a disclaimer panel that goes back to the main panel.</summary>
    public event Action? Linked;

    public override void OnEnable()
    {
        var linked = PrefsManager.UserAuth == (int)AuthProvider.Google;
        linkedNotice?.SetActive(false);
        notLinkedNotice?.SetActive(false);
        alreadyLinkedNotice?.SetActive(linked);
        if (linkButton is not null) linkButton.interactable = !linked;
    }

    public void LinkWithGoogle()
    {
        Analytics.LogDesignEvent("Login:LinkAccount:Google:Tap");
        NimbusAuthHandler.Instance?.LinkWithGoogle(OnLinked);
    }

    private void OnLinked(bool success)
    {
        if (!success)
        {
            Analytics.LogDesignEvent("Login:LinkAccount:Google:Fail");
            notLinkedNotice?.SetActive(true);
            Invoke(nameof(HideFailureNotice), FailureNoticeSeconds);
            return;
        }
        Analytics.LogDesignEvent("Login:LinkAccount:Google:Complete");
        PrefsManager.UserAuth = (int)AuthProvider.Google;
        notLinkedNotice?.SetActive(false);
        linkedNotice?.SetActive(true);
        if (linkButton is not null) linkButton.interactable = false;
        DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.AuthenticationProvider, nameof(AuthProvider.Google));
        Linked?.Invoke();
    }

    public void HideFailureNotice() => notLinkedNotice?.SetActive(false);
}
