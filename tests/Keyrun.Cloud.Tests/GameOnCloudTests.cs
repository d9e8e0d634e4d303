/*
 * Plays a match on a headless device and checks when its save reaches the cloud. Install puts the
 * HTTP clients into the same PlatformServices that the GameHost is given, so the game and the test
 * share one signed-in user. Game time moves only through RunFor, while requests take real time and
 * are awaited separately.
 */
using System.Text.Json.Nodes;
using Keyrun.Game;
using Keyrun.Hosting;
using Keyrun.Platform;

namespace Keyrun.Cloud.Tests;

/// <summary>The game on a headless device, its cloud clients talking to a server on a loopback port.</summary>
public sealed class GameOnCloudTests : IAsyncLifetime
{
    private TestCloud cloud = null!;
    private readonly PlatformServices platform = new();
    private CloudConnection connection = null!;

    public async Task InitializeAsync()
    {
        cloud = await TestCloud.StartAsync(StoreKind.Sqlite);
        connection = HttpCloudClients.Install(platform, cloud.Server.Address, new MemoryCloudSessionKeeper(), "ann");
    }

    public async Task DisposeAsync()
    {
        connection.Dispose();
        await cloud.DisposeAsync();
    }

    [Fact]
    public async Task The_save_three_seconds_into_a_match_reaches_the_players_cloud_document()
    {
        var signedIn = false;
        platform.SignIn.SignInAsGuest(ok => signedIn = ok);
        await PumpUntil(() => signedIn);
        // Opens a second session for the same user, so the test can read and write the document
        // without going through the game.
        var me = new Player(platform.SignIn.UserId!, (await cloud.Server.Accounts.Sessions.OpenAsync(platform.SignIn.UserId!, "Anonymous")).SessionToken, "", "Anonymous");
        // Stored before the boot with zeros, so any later 250 or 90 must come from the game's
        // save.
        await cloud.PutAsync(me, me.Doc, """{"UserName":"Ann","Coins":0,"Xp":0,"Gems":0,"TotalSessionPlayed":4}""");

        using var host = GameHost.InMemory(new GameStartOptions { Scene = "MultiplayerGameplay" }, platform: platform);
        host.Boot();
        using (host.Device.Enter())
        {
            var data = GameDataHandler.Instance;
            data.playerDataTemplate.playerCoins = 250;
            data.playerDataTemplate.playerXP = 90;
        }
        // Stops at 2.5 seconds, short of the save; the further 1.0 below reaches 3.5 and passes
        // it.
        host.Device.RunFor(2.5);
        // Lets any write already queued land, so a save made too early would be seen.
        await ((HttpCloudDocuments)platform.Documents).Writes.WhenIdle;
        var (_, early) = await cloud.GetAsync(me, me.Doc);
        host.Device.RunFor(1.0);
        await ((HttpCloudDocuments)platform.Documents).Writes.WhenIdle;
        var (_, saved) = await cloud.GetAsync(me, me.Doc);

        Assert.Equal(0, (int)early!["Coins"]!);
        Assert.Equal(250, (int)saved!["Coins"]!);
        Assert.Equal(90, (int)saved["Xp"]!);
        Assert.Equal("Ann", (string?)saved["UserName"]);
    }

    private Task PumpUntil(Func<bool> condition) => platform.Replies.PumpUntil(condition);
}
