/*
 * Opens the region panel against a server offering three regions and follows a choice from the
 * button to the room that is finally joined. The chooser is found inactive in the player's world,
 * and activating it selects a region and starts the pings. Its back button closes it and
 * disconnects, after which the stored region decides where Press looks for a match.
 */
using static Keyrun.Game.Tests.Net.OnlineLobby;

namespace Keyrun.Game.Tests.Net;

/// <summary>The region chooser against a loopback room server of three regions.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class RegionChooserTests : IDisposable
{
    private readonly OnlineLobby lobbies = new("eu", "asia", "us");

    [Fact]
    public void The_chooser_shows_live_pings_stores_the_chosen_region_and_the_next_match_is_played_there()
    {
        var (a, lobby) = lobbies.Player("Ana");
        var chooser = a.Device.World.FindObjectOfType<ChangeServer>(includeInactive: true)!;
        var buttons = chooser.regionList!.GetComponentsInChildren<RegionName>(includeInactive: true);
        Assert.Equal(["eu", "asia", "us"], buttons.Select(b => b.regionCode));
        Do(a, () => chooser.gameObject.SetActive(true));
        // Nothing has been chosen yet, so the default region is the one selected.
        Assert.Equal(ChangeServer.DefaultRegion, chooser.selectedBtn!.GetComponent<RegionName>()!.regionCode);

        lobbies.Until(() => buttons.All(b => !b.isPingFetching), "every region's ping shown");
        Assert.All(buttons, b => Assert.Matches("^[0-9]+$", b.ping!.text));
        // The pings go on while the panel is open.
        Do(a, () => { foreach (var b in buttons) b.StartWaiting(); });
        // StartWaiting puts the buttons back to fetching, so this wait can end only when new pings
        // arrive.
        lobbies.Until(() => buttons.All(b => !b.isPingFetching), "the pings come again");

        var us = buttons.Single(b => b.regionCode == "us");
        Do(a, () => chooser.ChangeRegionBtn(us));
        // The first child of a button is its selection mark, which must be on for the chosen
        // region and off for another.
        Assert.True(us.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(buttons.Single(b => b.regionCode == "asia").transform.GetChild(0).gameObject.activeSelf);
        Do(a, chooser.backBtn);
        // The chooser uses the same room client as the lobby, so the match is started only once
        // that client is disconnected.
        lobbies.Until(() => a.Platform.Rooms.State == Platform.Rooms.RoomClientState.Disconnected, "the chooser disconnects");
        Assert.False(chooser.gameObject.activeSelf);
        Assert.Equal("Region: us", chooser.serverName!.text);
        Assert.Equal("us", Read(a, () => PrefsManager.RelayRegionCode));
        Assert.Equal("Americas", Read(a, () => PrefsManager.RelayRegionName));

        Press(a, lobby);
        lobbies.Until(() => a.Platform.Rooms.InRoom, "in a room");
        Assert.Equal("us", a.Platform.Rooms.CurrentRegion);
    }

    [Fact]
    public void Opening_the_chooser_again_marks_the_stored_region()
    {
        var (a, _) = lobbies.Player("Ana");
        var chooser = a.Device.World.FindObjectOfType<ChangeServer>(includeInactive: true)!;
        // The region is stored before the panel is activated, because activation is when the
        // selection is made.
        Do(a, () => PrefsManager.RelayRegionCode = "eu");
        Do(a, () => chooser.gameObject.SetActive(true));
        Assert.Equal("eu", chooser.selectedBtn!.GetComponent<RegionName>()!.regionCode);
    }

    public void Dispose() => lobbies.Dispose();
}
