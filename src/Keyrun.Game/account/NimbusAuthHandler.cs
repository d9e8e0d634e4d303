using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The game's door to the sign-in service, kept for the whole process: guest and provider sign-in,
/// linking a guest to the provider, sign-out and account removal. Every callback runs once, on the
/// game's thread, and never once the component is gone.
/// </summary>
public class NimbusAuthHandler : Behaviour
{
    public const string ObjectName = "NimbusAuthHandler";
    private const float SignedOutCheckSeconds = 0.4f;

    /// <summary>The OAuth web client id of the game's provider sign-in project; a setting.</summary>
    public string webClientId = "";

    public static NimbusAuthHandler? Instance => Device.CurrentOrNull?.Singletons.Get<NimbusAuthHandler>().Alive();

    private ICloudSignIn Auth => Device.Platform().SignIn;

    private IProviderSignIn Provider => Device.Platform().ProviderSignIn;

    public override void Awake() => PersistentSingleton.Claim(this);

    public override void OnDestroy() => Device.Singletons.Clear(this);

    public static NimbusAuthHandler Create(Device device) =>
        device.Singletons.Get<NimbusAuthHandler>().Alive() ?? new GameObject(ObjectName, device).AddComponent<NimbusAuthHandler>();

    /// <summary>The signed-in account's user id; null while nobody is signed in.</summary>
    public string? UserId => Auth.UserId;

    public void SignInAsGuest(Action<bool> callback) => Auth.SignInAsGuest(Once(callback));

    /// <summary>The provider's sign-in, then a sign-in to the service with the ID token it handed over.</summary>
    public void SignInWithGoogle(Action<bool> callback)
    {
        var done = Once(callback);
        Provider.SignIn(token =>
        {
            if (string.IsNullOrEmpty(token)) done(false);
            else Auth.SignInWithProvider(token, done);
        });
    }

    /// <summary>The provider's sign-in, then a link of its identity to the signed-in guest.</summary>
    public void LinkWithGoogle(Action<bool> callback)
    {
        var done = Once(callback);
        Provider.SignIn(token =>
        {
            if (string.IsNullOrEmpty(token)) done(false);
            else Auth.LinkWithProvider(token, done);
        });
    }

    /// <summary>
    /// Signs out: the daily-reward time goes up while still signed in, the local data are wiped, the
    /// service is told, and the callback runs once no user is signed in any more.
    /// </summary>
    public void SignOut(Action callback)
    {
        Provider.SignOut();
        var data = GameDataHandler.Instance;
        data.SaveDailyRewardPrefToCloud();
        data.ClearLocalData();
        data.ResetPlayerData();
        Auth.SignOut(() => { });
        StartCoroutine(WhenSignedOut(callback));
    }

    /// <summary>Wipes the local data and removes the account from the service, then makes sure nobody is signed in.</summary>
    public void LogOutAndRemoveUserFromNimbus(Action callback)
    {
        var data = GameDataHandler.Instance;
        data.ClearLocalData();
        data.ResetPlayerData();
        Auth.DeleteAccount(_ => OnGameThread(() =>
        {
            if (Auth.UserId is null)
            {
                callback();
                return;
            }
            Auth.SignOut(() => { });
            StartCoroutine(WhenSignedOut(callback));
        }));
    }

    private IEnumerator WhenSignedOut(Action callback)
    {
        while (Auth.UserId is not null) yield return new WaitForSeconds(SignedOutCheckSeconds);
        callback();
    }

    /// <summary>A callback that runs at most once, on this component's device, while the component lives.</summary>
    private Action<bool> Once(Action<bool> callback)
    {
        var called = false;
        return result => OnGameThread(() =>
        {
            if (called) return;
            called = true;
            callback(result);
        });
    }

    private void OnGameThread(Action answer)
    {
        if (IsDestroyed) return;
        using (Device.Enter()) answer();
    }
}
