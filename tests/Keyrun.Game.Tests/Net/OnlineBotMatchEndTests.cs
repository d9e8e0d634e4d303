/*
 * Lets a match run without interference until no kid is in play on any device, then compares the
 * match records. RunUntil stops as soon as that holds and Settle follows, so the records are read
 * after the last messages have arrived. The first device's outcomes serve as the reference for the
 * others and for each player's own result.
 */
namespace Keyrun.Game.Tests.Net;

/// <summary>Whole online matches left to the bots and to kids whose players do nothing, played to their end.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotMatchEndTests
{
    /// <summary>
    /// Game seconds, so fifteen minutes of play at most; a match that ends sooner stops the run at
    /// once.
    /// </summary>
    private const float MatchLimit = 900f;

    [Theory]
    [InlineData("Ana", "Ben")]
    [InlineData("Ana", "Ben", "Cat")]
    public void A_match_with_bots_ends_the_same_on_every_device(params string[] kids)
    {
        using var match = new OnlineBotMatch(kids);
        var devices = match.Room.Devices;
        Assert.True(match.RunUntil(() => devices.All(d => match.MatchOn(d).matchRecord.NoKidInPlay), MatchLimit),
            $"every device sees every kid's match end ({match.Room.Server.Drops.Total} messages dropped): " + string.Join("; ", devices.Select(d => $"{d.Name}: {string.Join(", ", match.MatchOn(d).matchRecord.Kids)}")));
        match.Room.Settle();

        var ends = devices.Select(d => match.MatchOn(d).matchRecord.Kids.ToDictionary(k => k.Name, k => k.End)).ToList();
        Assert.Equal(kids.Concat(match.BotNames).Order(), ends[0].Keys.Order());
        // Sorting by name makes the comparison independent of the order in which each device lists
        // its kids.
        Assert.All(ends, e => Assert.Equal(ends[0].OrderBy(p => p.Key), e.OrderBy(p => p.Key)));
        Assert.All(ends[0].Values, end => Assert.True(end is CharacterEnd.Escaped or CharacterEnd.Eliminated, $"a kid's match ended {end}"));
        foreach (var device in devices)
        {
            var record = match.MatchOn(device).matchRecord;
            Assert.Equal(MatchResult.WIN, record.ResultOf(record.Hunter!)); // no kid is left in play
            // Each device bears its player's name, so the name finds that player's kid: escaped
            // means a win, eliminated a loss.
            var own = ends[0][device.Name] == CharacterEnd.Escaped ? MatchResult.WIN : MatchResult.LOSE;
            Assert.Equal(own, record.LocalResult);
        }
    }
}
