using System.Text.Json.Nodes;

namespace Keyrun.Platform;

/// <summary>
/// The identity provider's sign-in client in development: it asks the development provider built
/// into the cloud server for an ID token of a fixed account name (a setting of the device).
/// </summary>
public sealed class DevProviderSignIn(CloudConnection connection, string accountName) : IProviderSignIn
{
    public void SignIn(Action<string?> done)
    {
        _ = Task.Run(async () =>
        {
            string? token = null;
            try
            {
                using var response = await connection.Http.PostAsync("/dev/provider/token",
                    new StringContent(new JsonObject { ["subject"] = accountName }.ToJsonString(), System.Text.Encoding.UTF8, "application/json"));
                if (response.IsSuccessStatusCode)
                    token = (JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject)?["idToken"]?.GetValue<string>();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
            {
                token = null;
            }
            connection.Replies.Post(() => done(token));
        });
    }

    public void SignOut() { }
}
