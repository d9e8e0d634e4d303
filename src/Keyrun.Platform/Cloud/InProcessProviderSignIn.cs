namespace Keyrun.Platform;

/// <summary>The provider's sign-in client offline: it hands over a fixed token, or none when told to cancel.</summary>
public sealed class InProcessProviderSignIn : IProviderSignIn
{
    /// <summary>The token it hands over; null stands for a player who cancels.</summary>
    public string? Token { get; set; } = "offline-account";

    public void SignIn(Action<string?> done) => done(Token);

    public void SignOut() { }
}
