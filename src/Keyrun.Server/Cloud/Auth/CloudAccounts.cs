using System.Security.Cryptography;
using Keyrun.Server.Cloud.Documents;
using Keyrun.Server.Cloud.Storage;

namespace Keyrun.Server.Cloud.Auth;

/// <summary>
/// Accounts: guests, accounts tied to the game's identity provider, linking a guest to it (the user
/// id, and so the player's documents, stay), signing out and removing an account with its documents.
/// </summary>
public sealed class CloudAccounts(ICloudStore store, SessionTokens sessions, IdTokenVerifier provider, DocumentService documents, TimeProvider clock)
{
    public const string Guest = "Anonymous";
    public const string Provider = "Google";

    public SessionTokens Sessions => sessions;

    public async Task<SessionGrant> SignInAsGuestAsync()
    {
        var userId = NewUserId();
        await store.CreateAccountAsync(userId, Guest, clock.GetUtcNow());
        return await sessions.OpenAsync(userId, Guest);
    }

    /// <summary>Signs in with a provider's ID token, making the account on first sight; null for a token that does not check.</summary>
    public async Task<SessionGrant?> SignInWithProviderAsync(string? idToken)
    {
        if (await provider.SubjectAsync(idToken) is not { } subject) return null;
        var userId = await store.UserForIdentityAsync(provider.Issuer, subject);
        if (userId is null)
        {
            var fresh = NewUserId();
            await store.CreateAccountAsync(fresh, Provider, clock.GetUtcNow());
            if (await store.AddIdentityAsync(provider.Issuer, subject, fresh)) userId = fresh;
            else
            {
                // Another sign-in of the same person made the account a moment earlier: use that one.
                await store.DeleteAccountAsync(fresh);
                userId = await store.UserForIdentityAsync(provider.Issuer, subject);
                if (userId is null) return null;
            }
        }
        return await sessions.OpenAsync(userId, Provider);
    }

    /// <summary>Ties the caller's guest account to the identity of an ID token.</summary>
    public async Task LinkAsync(CloudCaller caller, string? idToken)
    {
        if (await provider.SubjectAsync(idToken) is not { } subject) throw new CloudRefusal(401, "the ID token does not check");
        if (await store.HasIdentityAsync(caller.UserId)) throw new CloudRefusal(409, "this account is linked already");
        if (!await store.AddIdentityAsync(provider.Issuer, subject, caller.UserId)) throw new CloudRefusal(409, "that identity belongs to another account");
        await store.SetAccountProviderAsync(caller.UserId, Provider);
    }

    public Task SignOutAsync(CloudCaller caller) => sessions.RevokeAsync(caller.SessionId);

    /// <summary>Removes the account, its sessions and its player documents with their sub-collections.</summary>
    public async Task DeleteAsync(CloudCaller caller)
    {
        await documents.DeletePlayerTreesAsync(caller.UserId);
        await store.DeleteAccountAsync(caller.UserId);
        sessions.ForgetUser(caller.UserId);
    }

    public Task<string?> ProviderOfAsync(string userId) => store.AccountProviderAsync(userId);

    /// <summary>28 letters and digits, drawn from a secure source.</summary>
    private static string NewUserId()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return RandomNumberGenerator.GetString(alphabet, 28);
    }
}
