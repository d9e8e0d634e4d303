namespace Keyrun.Platform;

/// <summary>
/// The platform clients of one device. Each starts as its in-process implementation; the shell puts the
/// real clients in place before the game starts.
/// </summary>
public sealed class PlatformServices
{
    public IDateClock Clock { get; set; } = new SystemDateClock();

    public IRemoteConfiguration RemoteConfiguration { get; set; } = new InProcessRemoteConfiguration();

    public ICloudPlayerRecords CloudPlayerRecords { get; set; } = new InProcessCloudPlayerRecords();

    public ICloudSignIn SignIn { get; set; } = new InProcessCloudSignIn();

    public IProviderSignIn ProviderSignIn { get; set; } = new InProcessProviderSignIn();

    public ICloudDocuments Documents { get; set; } = new InProcessCloudDocuments();

    /// <summary>Replies of clients that answer from other threads; the game runs them on its own thread each frame.</summary>
    public GameThreadQueue Replies { get; } = new();

    public IAnalytics Analytics { get; set; } = new RecordingAnalytics();

    public IAdvertising Advertising { get; set; } = new InProcessAdvertising();
}
