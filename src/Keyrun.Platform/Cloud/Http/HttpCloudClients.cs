namespace Keyrun.Platform;

/// <summary>Puts the cloud clients that talk to a cloud server at an address in place of the in-process ones.</summary>
public static class HttpCloudClients
{
    /// <param name="devAccountName">The account the development provider signs this device in as.</param>
    public static CloudConnection Install(PlatformServices platform, Uri address, ICloudSessionKeeper keeper, string devAccountName)
    {
        var connection = new CloudConnection(address, platform.Replies, keeper);
        var signIn = new HttpCloudSignIn(connection);
        var documents = new HttpCloudDocuments(connection);
        platform.SignIn = signIn;
        platform.Documents = documents;
        platform.ProviderSignIn = new DevProviderSignIn(connection, devAccountName);
        platform.CloudPlayerRecords = new CloudPlayerRecords(documents, signIn);
        return connection;
    }
}
