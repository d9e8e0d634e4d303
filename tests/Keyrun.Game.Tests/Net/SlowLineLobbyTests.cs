using Keyrun.Platform.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// A hunter and five kids pressing "Play online" a moment apart, each behind its own slow line that loses
/// a packet now and then. Whoever got into the hunter's room plays the match with it, and bots take only
/// the places nobody took; nobody is left in a lobby the match has left behind.
/// </summary>
public sealed class SlowLineLobbyTests
{
    private const int DelayPumps = 12; // about 100 ms each way: the network pumps every cable four times a frame of 1/30 s
    private const double Loss = 0.02;

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    [InlineData(41)]
    public void Everybody_in_the_hunters_room_plays_its_match_and_bots_take_only_the_empty_places(int seed)
    {
        using var lobbies = new OnlineLobby();
        var draws = new Random(seed);
        var hunter = lobbies.Player("Hana", hunter: true);
        var kids = new[] { "Ana", "Ben", "Cat", "Dan", "Eve" }.Select(name => lobbies.Player(name)).ToArray();
        foreach (var (test, _) in kids.Prepend(hunter))
        {
            var cable = lobbies.Cable();
            cable.Delay = DelayPumps;
            cable.Loss = Loss;
            cable.Losses = new Random(draws.Next());
            test.Platform.RoomService = new RoomServiceAddress("127.0.0.1", cable.Port);
        }

        OnlineLobby.Press(hunter.Test, hunter.Lobby);
        lobbies.Run(0.7f);
        foreach (var (test, lobby) in kids)
        {
            OnlineLobby.Press(test, lobby);
            lobbies.Run((float)draws.NextDouble() * 1.5f);
        }
        string? room = null;
        lobbies.Until(() =>
        {
            room ??= hunter.Test.Platform.Rooms.CurrentRoom?.Name;
            return hunter.Test.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay);
        }, "the hunter's match starts");
        lobbies.Run(3f);

        Assert.NotNull(room);
        var withHunter = kids.Where(k => k.Test.Platform.Rooms.CurrentRoom?.Name == room).ToArray();
        Assert.All(withHunter, k => Assert.Equal(nameof(SceneName.MultiplayerGameplay), k.Test.Device.Scenes.ActiveSceneName));
        var bots = OnlineLobby.Read(hunter.Test, () => Constant.assignedBotNames.Count);
        Assert.Equal(kids.Length - withHunter.Length, bots);
    }
}
