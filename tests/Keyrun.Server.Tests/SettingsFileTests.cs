/*
 * Reads the real rooms.settings.json from the source tree, found by climbing from the test's
 * output folder to the solution file, and checks its ports.
 */
using Keyrun.Server.Rooms;

namespace Keyrun.Server.Tests;

public sealed class SettingsFileTests
{
    [Fact]
    public void The_standalone_settings_file_reads_and_gives_every_room_server_a_port_of_its_own()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Keyrun.sln"))) root = Path.GetDirectoryName(root)!;
        var settings = RoomServerSettings.Parse(File.ReadAllText(Path.Combine(root, "src", "Keyrun.Server", "rooms.settings.json")));

        Assert.True(settings.ShardsPerRegion > 1);
        // A region's own port counts as its first room server, so three per region means one Port
        // plus two ShardPorts.
        var ports = settings.Regions.SelectMany(r => r.ShardPorts.Prepend(r.Port)).ToArray();
        Assert.All(settings.Regions, r => Assert.Equal(settings.ShardsPerRegion - 1, r.ShardPorts.Length));
        Assert.Equal(ports.Length, ports.Distinct().Count());
    }
}
