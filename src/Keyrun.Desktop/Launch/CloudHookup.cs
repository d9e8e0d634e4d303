using Keyrun.Game;
using Keyrun.Hosting;
using Keyrun.Platform;
using Keyrun.Server.Cloud;

namespace Keyrun.Desktop.Launch;

/// <summary>
/// Connects the device to the cloud: the address in KEYRUN_CLOUD_URL, or a cloud server started here
/// on loopback with its data beside the device's. A cloud that cannot start leaves the game on its
/// in-process clients, with a log line.
/// </summary>
public sealed class CloudHookup : IDisposable
{
    private readonly CloudServer? embedded;
    private readonly CloudConnection? connection;

    private CloudHookup(CloudServer? embedded, CloudConnection? connection)
    {
        this.embedded = embedded;
        this.connection = connection;
    }

    public static CloudHookup Connect(GameHost host)
    {
        var device = host.Device;
        if (host.DataFolder is not { } folder) return new CloudHookup(null, null);
        CloudServer? embedded = null;
        try
        {
            var address = EmbeddedCloud.ConfiguredAddress();
            if (address is null)
            {
                embedded = EmbeddedCloud.Start(Path.Combine(folder, "cloud"));
                address = embedded.Address;
            }
            var keeper = new FileCloudSessionKeeper(Path.Combine(folder, "cloud-session.json"));
            var connection = HttpCloudClients.Install(device.Platform(), address, keeper, devAccountName: Environment.UserName);
            device.Log.Info($"cloud: {address}{(embedded is null ? "" : " (started here)")}");
            return new CloudHookup(embedded, connection);
        }
        catch (Exception e)
        {
            device.Log.Error($"cloud: could not start, playing offline: {e.Message}");
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return new CloudHookup(null, null);
        }
    }

    public void Dispose()
    {
        connection?.Dispose();
        embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
