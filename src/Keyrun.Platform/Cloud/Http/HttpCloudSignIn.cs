/*
 * Carries out sign-in, linking, sign-out and account removal as requests over one CloudConnection,
 * which holds the session and the user id. Each operation is an async call handed to Run, which
 * executes it on the thread pool, turns the listed network, JSON and state exceptions into false,
 * and posts the callback to the connection's Replies queue. Callbacks therefore run only when that
 * queue is worked through.
 */
using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>Sign-in through the cloud API. Failures to reach it count as a failed sign-in, never as a crash.</summary>
public sealed class HttpCloudSignIn(CloudConnection connection) : ICloudSignIn
{
    public string? UserId => connection.UserId;

    public void SignInAsGuest(Action<bool> done) => Run(async () =>
    {
        // Only a session kept from a guest sign-in is resumed; one of another provider, or a
        // resume that returns false, leads to a new guest session. A resume that throws makes Run
        // report false, and no guest session is opened.
        if (connection.Kept is { Provider: "Anonymous" } && await connection.ResumeAsync()) return true;
        return await connection.OpenSessionAsync("/v1/auth/guest", null);
    }, done);

    public void SignInWithProvider(string idToken, Action<bool> done) => Run(async () =>
    {
        if (connection.Kept is { Provider: "Google" } && await connection.ResumeAsync()) return true;
        return await connection.OpenSessionAsync("/v1/auth/provider", new JsonObject { ["idToken"] = idToken });
    }, done);

    public void LinkWithProvider(string idToken, Action<bool> done) => Run(async () =>
    {
        using var response = await connection.SendAsync(HttpMethod.Post, "/v1/auth/link", new JsonObject { ["idToken"] = idToken });
        if (!response.IsSuccessStatusCode) return false;
        // The session's provider changes with the link; a renewed session says so.
        await connection.ResumeAsync();
        return true;
    }, done);

    public void SignOut(Action done)
    {
        Run(async () =>
        {
            if (connection.UserId is not null)
                using (await connection.SendAsync(HttpMethod.Post, "/v1/auth/signout")) { }
            return true;
        }, _ =>
        {
            // Runs whatever the request's result was, so signing out works while the cloud is
            // unreachable; the session is forgotten before the caller hears of it.
            connection.Forget();
            done();
        });
    }

    public void DeleteAccount(Action<bool> done) => Run(async () =>
    {
        using var response = await connection.SendAsync(HttpMethod.Delete, "/v1/auth/account");
        if (!response.IsSuccessStatusCode) return false;
        connection.Forget();
        return true;
    }, done);

    /// <summary>Runs a call off the game's thread and hands its result back on it.</summary>
    private void Run(Func<Task<bool>> call, Action<bool> done)
    {
        _ = Task.Run(async () =>
        {
            bool result;
            try
            {
                result = await call();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or InvalidOperationException)
            {
                result = false;
            }
            connection.Replies.Post(() => done(result));
        });
    }
}
