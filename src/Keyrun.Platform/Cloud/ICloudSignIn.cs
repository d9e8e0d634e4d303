namespace Keyrun.Platform;

/// <summary>
/// The cloud sign-in service: guest accounts, accounts of the game's identity provider (by the ID
/// token its sign-in client hands over), linking a guest to one, sign-out and account removal. Every
/// callback runs on the game's thread.
/// </summary>
public interface ICloudSignIn
{
    /// <summary>The signed-in account's user id; null while nobody is signed in.</summary>
    string? UserId { get; }

    /// <summary>Signs in as the guest this device signed in as last, or as a new guest.</summary>
    void SignInAsGuest(Action<bool> done);

    void SignInWithProvider(string idToken, Action<bool> done);

    /// <summary>Ties the signed-in guest to the identity of the token; the user id stays.</summary>
    void LinkWithProvider(string idToken, Action<bool> done);

    void SignOut(Action done);

    /// <summary>Removes the signed-in account and its documents, and signs out.</summary>
    void DeleteAccount(Action<bool> done);
}

/// <summary>The identity provider's sign-in client: it hands over an ID token, or null when the player cancels or it fails.</summary>
public interface IProviderSignIn
{
    void SignIn(Action<string?> done);

    void SignOut();
}
