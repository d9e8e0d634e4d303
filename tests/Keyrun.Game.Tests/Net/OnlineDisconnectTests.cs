using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>A player's connection lost in the middle of an online match: what that device shows, and what the others see.</summary>
public sealed class OnlineDisconnectTests
{
    private const float LeaveAfter = 3f;

    private static GameplayCanvas CanvasOn(OnlineMatch match, OnlineDevice device) => match.MatchOn(device).gameplayCanvas!;

    /// <summary>The device shows the disconnected panel at once, ends its match as a loss 3 seconds later and then shows its end panel.</summary>
    private static void LosesItsMatchOnThePanel(OnlineMatch match, OnlineDevice dropped)
    {
        var canvas = CanvasOn(match, dropped);
        Assert.True(canvas.disconnectedPanel!.activeSelf);
        Assert.False(canvas.leaveGameButton!.activeSelf);
        Assert.False(match.MatchOn(dropped).hud!.baseControls!.activeSelf);
        Assert.Equal(MatchResult.NONE, match.MatchOn(dropped).matchRecord.LocalResult);
        Assert.Equal("Leaving the match in 3...", canvas.disconnectedCountdownText!.text);
        match.Room.Run(1.1f);
        Assert.Equal("Leaving the match in 2...", canvas.disconnectedCountdownText.text);

        match.Room.Run(LeaveAfter - 1.1f + 0.2f);
        var record = match.MatchOn(dropped).matchRecord;
        Assert.Equal(MatchResult.LOSE, record.LocalResult);
        Assert.Equal(CharacterEnd.Left, record.Characters.Single(c => c.Name == dropped.Name).End);
        match.Room.Run(HUD.SessionEndPanelDelay + 0.2f);
        var hud = match.MatchOn(dropped).hud!;
        Assert.True(hud.rewardsHandler is { activeSelf: true } || hud.sessionEnd is { activeSelf: true }, "the end-of-match panel shows");
    }

    [Fact]
    public void A_kid_whose_cable_is_pulled_notices_within_its_short_timeout_sees_the_panel_loses_the_match_and_goes_back_to_the_menu()
    {
        using var match = new OnlineMatch(new OnlineMatch.MatchSetup { Cabled = ["Kim"], TimeoutMs = 400 }, "Kai", "Kim");
        var kim = match.Kids[1];
        kim.Cable!.Cut();
        // Only the network works meanwhile: no game time passes while the device waits out the silence.
        match.Room.Deliver(() => kim.Client.State == RoomClientState.Disconnected);
        Assert.Equal(RoomClientState.Disconnected, kim.Client.State);
        Assert.True(kim.Logged("connection to the room service lost: ServerTimeout"));

        LosesItsMatchOnThePanel(match, kim);
        kim.Do(() => match.MatchOn(kim).hud!.GotoMainMenu());
        match.Room.Until(() => kim.Device.Scenes.ActiveSceneName == nameof(SceneName.Menu), "Kim is back on the menu");
        // The others still play; the server lets Kim's place go only after its own, longer, timeout.
        Assert.Equal(MatchResult.NONE, match.MatchOn(match.Hunter).matchRecord.LocalResult);
    }

    [Theory]
    [InlineData("Kim")]
    [InlineData("Hana")]
    public void When_the_server_ends_a_players_connection_that_device_loses_and_the_others_see_the_player_leave_cleanly(string who)
    {
        using var match = new OnlineMatch(new OnlineMatch.MatchSetup { Limits = new RoomLimits { DropsBeforeKick = 3 } }, "Kai", "Kim");
        var dropped = match.Room.Devices.Single(d => d.Name == who);
        var others = match.Room.Devices.Where(d => d != dropped).ToList();
        var hunterDropped = dropped == match.Hunter;
        var carried = match.KidOn(match.Hunter, "Kim");
        if (!hunterDropped)
        {
            // Kim is in the hunter's hands when the connection goes.
            var hunter = match.HunterOn(match.Hunter);
            match.Hunter.Do(() => carried.GetHurt(100));
            match.Room.Until(() => match.Copies("Kim").All(c => c.Kid.IsKnockedDown), "Kim goes down");
            match.Hunter.Do(() =>
            {
                hunter.inRangeKidController = carried;
                hunter.GrabKid();
            });
            match.Room.Until(() => match.Room.Devices.All(d => match.HunterOn(d).myState == HunterStates.CaughtKid), "Kim is carried everywhere");
        }

        // Calls the server refuses, until it has had enough of this client.
        var kaiView = match.KidOn(dropped, "Kai").GetComponent<NetworkView>()!.viewId;
        for (var i = 0; i < 3; i++) dropped.Do(() => dropped.Client.Rpc(kaiView, "_GenericActionsOnEscapedFromArena", RpcTarget.Others));
        match.Room.Deliver(() => dropped.Client.State == RoomClientState.Disconnected && others.All(d => d.Client.CurrentRoom!.PlayerCount == 2));
        Assert.True(dropped.Logged("connection to the room service lost: MessageLimitExceeded"));
        match.Room.Settle(1);

        if (hunterDropped)
        {
            // Every kid is told the hunter has gone, and wins by escape a moment later.
            Assert.All(match.Kids, k => Assert.True(CanvasOn(match, k).hunterDisconnectedPanel!.activeSelf));
            LosesItsMatchOnThePanel(match, dropped);
            Assert.All(match.Kids, k => Assert.Equal(MatchResult.WIN, match.MatchOn(k).matchRecord.LocalResult));
            return;
        }
        foreach (var device in others)
        {
            Assert.Null(match.MatchOn(device).GetSpecificKid("Kim"));
            Assert.Equal(CharacterEnd.Left, match.MatchOn(device).matchRecord.Characters.Single(c => c.Name == "Kim").End);
            Assert.False(CanvasOn(match, device).disconnectedPanel!.activeSelf);
        }
        Assert.Equal(GameStatus.Disconnect, match.MatchOn(match.Hunter).kidsGameStatus.Single(s => s.playerName == "Kim").myGameStatus);
        match.Room.Until(() => others.All(d => match.HunterOn(d).myState == HunterStates.Idle && match.HunterOn(d).kidInHand is null), "the hunter's hands empty everywhere");
        LosesItsMatchOnThePanel(match, dropped);
        // Kai still plays, and so does the hunter.
        Assert.All(others, d => Assert.Equal(MatchResult.NONE, match.MatchOn(d).matchRecord.LocalResult));
    }
}
