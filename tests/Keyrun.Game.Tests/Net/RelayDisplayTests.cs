/*
 * Checks the texts and colours that tell a player about the connection: the client state in words,
 * the colour band of a ping and the waiting dots of a region button.
 */
using Keyrun.Platform.Rooms;

namespace Keyrun.Game.Tests.Net;

public sealed class RelayDisplayTests
{
    [Theory]
    [InlineData(RoomClientState.Joined, "Joined...")]
    [InlineData(RoomClientState.ConnectingToMasterServer, "Connecting To Master Server...")]
    [InlineData(RoomClientState.JoinedLobby, "Joined Lobby...")]
    public void The_status_line_spells_the_client_state_in_words(RoomClientState state, string line) =>
        Assert.Equal(line, RelayConnectionStatus.Describe(state));

    /// <summary>
    /// The pairs sit on both sides of each limit: 150 is still good and 151 fair, 250 fair and 251
    /// poor, 3000 poor and 3001 has no colour.
    /// </summary>
    public static TheoryData<int, string?> Pings => new()
    {
        { 0, "good" }, { 150, "good" }, { 151, "fair" }, { 250, "fair" }, { 251, "poor" }, { 3000, "poor" }, { 3001, null },
    };

    [Theory]
    [MemberData(nameof(Pings))]
    public void A_ping_is_coloured_by_its_band_and_one_above_3000_is_not_shown(int ping, string? band)
    {
        // Casting null to a nullable colour gives the switch one type, with null standing for a
        // ping that is not shown.
        var expected = band switch { "good" => RegionName.Good, "fair" => RegionName.Fair, "poor" => RegionName.Poor, _ => (Engine.Looks.Colour?)null };
        Assert.Equal(expected, RegionName.ColourOf(ping));
    }

    [Fact]
    public void A_button_keeps_its_waiting_dots_until_a_ping_it_can_show_arrives()
    {
        using var device = new GameTestDevice();
        var button = new Engine.Core.GameObject("Region", device.Device).AddComponent<RegionName>();
        button.ping = Engine.UI.Ui.Text(Engine.UI.Ui.Canvas("C").gameObject, "Ping", "", Engine.UI.Anchor.Center, default, default, 20);
        device.Frame();
        // Ten frames of 0.05 seconds give the dots half a second to appear.
        for (var i = 0; i < 10; i++) device.Frame(0.05);
        Assert.StartsWith(".", button.ping.text);
        // 4000 lies above the 3000 limit, so the button goes on waiting; 120 falls in the good
        // band and ends the wait.
        button.SetPing(4000);
        Assert.True(button.isPingFetching);
        button.SetPing(120);
        Assert.False(button.isPingFetching);
        Assert.Equal("120", button.ping.text);
        Assert.Equal(RegionName.Good, button.ping.colour);
    }
}
