namespace Keyrun.Platform;

/// <summary>
/// Sign-in kept in memory, for offline play and tests: guests get fresh ids, a provider identity
/// (the ID token's text stands for it) keeps its account, and linking ties the guest's id to it.
/// </summary>
public sealed class InProcessCloudSignIn : ICloudSignIn
{
    private readonly Dictionary<string, string> accountsByIdentity = new(StringComparer.Ordinal);
    private int made;

    public string? UserId { get; private set; }

    /// <summary>Whether sign-in calls succeed; false stands for a cloud that cannot be reached.</summary>
    public bool Reachable { get; set; } = true;

    public void SignInAsGuest(Action<bool> done)
    {
        if (!Reachable)
        {
            done(false);
            return;
        }
        UserId ??= $"guest{++made}";
        done(true);
    }

    public void SignInWithProvider(string idToken, Action<bool> done)
    {
        if (!Reachable || string.IsNullOrEmpty(idToken))
        {
            done(false);
            return;
        }
        if (!accountsByIdentity.TryGetValue(idToken, out var userId)) accountsByIdentity[idToken] = userId = $"user{++made}";
        UserId = userId;
        done(true);
    }

    public void LinkWithProvider(string idToken, Action<bool> done)
    {
        if (!Reachable || UserId is null || string.IsNullOrEmpty(idToken) || accountsByIdentity.ContainsKey(idToken))
        {
            done(false);
            return;
        }
        accountsByIdentity[idToken] = UserId;
        done(true);
    }

    public void SignOut(Action done)
    {
        UserId = null;
        done();
    }

    public void DeleteAccount(Action<bool> done)
    {
        if (UserId is null)
        {
            done(false);
            return;
        }
        foreach (var identity in accountsByIdentity.Where(a => a.Value == UserId).Select(a => a.Key).ToList()) accountsByIdentity.Remove(identity);
        UserId = null;
        done(true);
    }
}
