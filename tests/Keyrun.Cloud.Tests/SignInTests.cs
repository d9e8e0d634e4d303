/*
 * Exercises the sign-in endpoints through a running TestCloud, and looks into its store and data
 * folder where a response alone proves too little. The abstract class holds the tests, and the
 * derived classes at the end choose the store they run on. Provider tokens come from the server's
 * own development provider through DevToken. Expiry is reached by advancing Cloud.Clock, so tokens
 * issued before and after an advance behave differently and the order of those steps matters.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Keyrun.Server.Cloud.Auth;

namespace Keyrun.Cloud.Tests;

/// <summary>Guests, provider accounts, linking, session tokens, sign-out and account removal.</summary>
public abstract class SignInTests : IAsyncLifetime
{
    protected TestCloud Cloud = null!;

    protected abstract StoreKind Store { get; }

    public async Task InitializeAsync() => Cloud = await TestCloud.StartAsync(Store);

    public async Task DisposeAsync() => await Cloud.DisposeAsync();

    /// <summary>
    /// Issues a token the server accepts for the given subject; the same subject always stands for
    /// the same identity, which the linking tests rely on.
    /// </summary>
    private string DevToken(string subject, TimeSpan? lifetime = null) => Cloud.Server.DevProvider!.IssueIdToken(subject, lifetime: lifetime);

    [StoreFact]
    public async Task Linking_a_guest_keeps_its_user_id_and_document_and_the_provider_signs_in_to_it_later()
    {
        var guest = await Cloud.GuestAsync();
        await Cloud.PutAsync(guest, guest.Doc, """{"UserName":"Ann","Coins":120,"AuthenticationProvider":"Anonymous"}""");

        var (status, linked) = await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/link", guest.Token, new JsonObject { ["idToken"] = DevToken("ann") });
        Assert.Equal(200, status);
        Assert.Equal(guest.UserId, (string?)linked!["userId"]);
        // Ends the guest's session, so the sign-in below must find the account through the linked
        // identity.
        await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/signout", guest.Token);

        var again = await Cloud.ProviderSignInAsync(DevToken("ann"));
        Assert.Equal(guest.UserId, again.UserId);
        Assert.Equal("Google", again.Provider);
        var (_, document) = await Cloud.GetAsync(again, again.Doc);
        Assert.Equal(120, (int)document!["Coins"]!);
    }

    [StoreFact]
    public async Task An_identity_links_to_one_account_only()
    {
        var first = await Cloud.ProviderSignInAsync(DevToken("bob"));
        var guest = await Cloud.GuestAsync();

        // Bob's identity already belongs to the first account, so the guest may not take it.
        var (taken, _) = await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/link", guest.Token, new JsonObject { ["idToken"] = DevToken("bob") });
        // The reverse case: carol is unused, but this account already has bob as its provider
        // identity.
        var (twice, _) = await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/link", first.Token, new JsonObject { ["idToken"] = DevToken("carol") });

        Assert.Equal(409, taken);
        Assert.Equal(409, twice);
        // The refused link must not have moved bob to the guest.
        Assert.Equal(first.UserId, (await Cloud.ProviderSignInAsync(DevToken("bob"))).UserId);
    }

    [StoreFact]
    public async Task Forged_expired_and_revoked_session_tokens_get_401()
    {
        var player = await Cloud.GuestAsync();
        var signedOut = await Cloud.GuestAsync();
        await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/signout", signedOut.Token);
        var parts = player.Token.Split('.');
        // A new folder has no key file, so LoadOrCreate makes a key that the server does not know.
        var otherKey = Path.Combine(TestStores.NewFolder(), "k.pem");

        // Each entry is wrong in its own way: empty, not a token, signature cut off, algorithm
        // "none", changed claims under the old signature, fitting claims signed by another key, a
        // signed-out session, and a refresh token used as a session token.
        var tokens = new[]
        {
            "",
            "garbage",
            parts[0] + "." + parts[1] + ".",
            Unsigned("none", player.UserId),
            parts[0] + "." + Base64Url.Encode(Encoding.UTF8.GetBytes($$"""{"iss":"keyrun-cloud","aud":"keyrun-game","sub":"someone-else","sid":"x","exp":9999999999}""")) + "." + parts[2],
            SigningKey.LoadOrCreate(otherKey).Sign(new JsonObject { ["iss"] = "keyrun-cloud", ["aud"] = "keyrun-game", ["sub"] = player.UserId, ["sid"] = "x", ["exp"] = 9999999999 }),
            signedOut.Token,
            player.Refresh,
        };
        foreach (var token in tokens)
            Assert.Equal(401, (await Cloud.GetAsync(player with { Token = token }, player.Doc)).Status);

        // The untouched token gets past the token check and meets only a missing document. This
        // shows that the 401s above were due to the tokens.
        Assert.Equal(404, (await Cloud.GetAsync(player, player.Doc)).Status);
        // Sixteen minutes is past the session token's lifetime, so the same request now turns from
        // 404 into 401.
        Cloud.Clock.Advance(TimeSpan.FromMinutes(16));
        Assert.Equal(401, (await Cloud.GetAsync(player, player.Doc)).Status);
    }

    [StoreFact]
    public async Task A_refresh_gives_a_new_pair_once_and_not_after_sign_out()
    {
        var player = await Cloud.GuestAsync();
        // Outlasts the session token but not the refresh token, which is the situation a refresh
        // exists for.
        Cloud.Clock.Advance(TimeSpan.FromMinutes(20));

        var (status, renewed) = await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/refresh", null, new JsonObject { ["refreshToken"] = player.Refresh });
        Assert.Equal(200, status);
        var fresh = Player.From(renewed!);
        // 404 means the new session token was accepted; this guest has no document.
        Assert.Equal(404, (await Cloud.GetAsync(fresh, fresh.Doc)).Status);
        // The old refresh token was used up by the first exchange, so a second use fails.
        Assert.Equal(401, (await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/refresh", null, new JsonObject { ["refreshToken"] = player.Refresh })).Status);

        await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/signout", fresh.Token);
        // Signing out with the session token must also end the refresh token issued with it.
        Assert.Equal(401, (await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/refresh", null, new JsonObject { ["refreshToken"] = fresh.Refresh })).Status);
        Assert.Equal(401, (await Cloud.GetAsync(fresh, fresh.Doc)).Status);
    }

    [StoreFact]
    public async Task Provider_tokens_that_do_not_check_get_401_and_make_no_account()
    {
        var provider = Cloud.Server.DevProvider!;
        // Has the right issuer and audience but a key of its own, so only the signature is wrong.
        var otherProvider = new DevIdentityProvider(SigningKey.LoadOrCreate(Path.Combine(TestStores.NewFolder(), "k.pem")), provider.Issuer, "keyrun-game", Cloud.Clock);
        // Loads the server's own provider key from its data folder, so the signature is good and
        // the audience alone must cause the refusal.
        var wrongAudience = new DevIdentityProvider(SigningKey.LoadOrCreate(Path.Combine(Cloud.Settings.DataFolder, DevIdentityProvider.KeyFileName)), provider.Issuer, "another-game", Cloud.Clock);
        var wrongIssuer = new DevIdentityProvider(SigningKey.LoadOrCreate(Path.Combine(Cloud.Settings.DataFolder, DevIdentityProvider.KeyFileName)), "someone-else", "keyrun-game", Cloud.Clock);
        var expired = DevToken("dave", TimeSpan.FromMinutes(5));
        // Dave's token lasts five minutes and is now ten minutes old. The tokens issued below come
        // after this step, so they are refused for their own defect and not for age.
        Cloud.Clock.Advance(TimeSpan.FromMinutes(10));

        var tokens = new[] { otherProvider.IssueIdToken("dave"), wrongAudience.IssueIdToken("dave"), wrongIssuer.IssueIdToken("dave"), expired, "x.y.z", Unsigned("none", "dave") };
        foreach (var token in tokens)
            Assert.Equal(401, (await Cloud.SendAsync(HttpMethod.Post, "/v1/auth/provider", null, new JsonObject { ["idToken"] = token })).Status);

        // Checks the store itself, since a 401 would not show whether an account had been made on
        // the way.
        Assert.Null(await Cloud.Server.Store.UserForIdentityAsync(provider.Issuer, "dave"));
    }

    [StoreFact]
    public async Task Removing_an_account_removes_its_documents_and_its_sessions()
    {
        var player = await Cloud.GuestAsync();
        var other = await Cloud.GuestAsync();
        await Cloud.PutAsync(player, player.Doc, """{"UserName":"Ann"}""");
        // A document nested below the player's own, to show that removal reaches further than the
        // top one.
        await Cloud.PutAsync(player, player.Doc + "/Inventory/Quen", """{"BasicSkins":[]}""");
        await Cloud.PutAsync(other, other.Doc, """{"UserName":"Bob"}""");

        Assert.Equal(204, (await Cloud.SendAsync(HttpMethod.Delete, "/v1/auth/account", player.Token)).Status);

        Assert.Equal(401, (await Cloud.GetAsync(player, player.Doc)).Status);
        // Another player's valid session asks here, so 404 shows that the document is gone,
        // whereas the 401 above shows only that the session is.
        Assert.Equal(404, (await Cloud.GetAsync(other, player.Doc)).Status);
        Assert.Empty(await Cloud.Server.Store.QueryAsync(player.Doc + "/Inventory", new()));
        // The other player's document must survive the removal.
        Assert.Equal(200, (await Cloud.GetAsync(other, other.Doc)).Status);
    }

    [StoreFact]
    public async Task The_signing_keys_live_in_the_data_folder_for_the_server_user_only()
    {
        foreach (var name in new[] { SessionTokens.KeyFileName, DevIdentityProvider.KeyFileName })
        {
            var file = Path.Combine(Cloud.Settings.DataFolder, name);
            Assert.True(File.Exists(file));
            // Owner read and write only, mode 600. Windows is left out because
            // File.GetUnixFileMode is not supported there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        await Task.CompletedTask;
    }

    /// <summary>A token with the given "alg" header and no valid signature.</summary>
    private static string Unsigned(string alg, string subject) =>
        Base64Url.Encode(Encoding.UTF8.GetBytes($$"""{"alg":"{{alg}}","kid":"k"}""")) + "." +
        Base64Url.Encode(Encoding.UTF8.GetBytes($$"""{"iss":"keyrun-cloud","aud":"keyrun-game","sub":"{{subject}}","sid":"x","exp":9999999999}""")) + "." +
        Base64Url.Encode(RandomNumberGenerator.GetBytes(16));
}

/// <summary>
/// Runs the inherited tests on a SQLite store.
/// </summary>
public sealed class SqliteSignInTests : SignInTests
{
    public static StoreKind Kind => StoreKind.Sqlite;

    protected override StoreKind Store => Kind;
}

/// <summary>
/// Runs the same inherited tests on Postgres, so both stores are held to the same behaviour.
/// </summary>
public sealed class PostgresSignInTests : SignInTests
{
    public static StoreKind Kind => StoreKind.Postgres;

    protected override StoreKind Store => Kind;
}
