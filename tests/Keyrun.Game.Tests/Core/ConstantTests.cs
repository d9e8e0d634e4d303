/*
 * Checks the game's global settings: their starting values, their separation between devices, and
 * the date conversion that goes with them. Constant is read through static members but answers for
 * the device that is current, so entering another device changes what the same expression returns.
 * Each test gets a new GameTestDevice, which is why a test may change settings without restoring
 * them.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Core;

public class ConstantTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_fresh_device_starts_with_the_listed_settings()
    {
        Assert.Equal(GameMode.MultiPlayer, Constant.gameMode);
        Assert.True(Constant.canUserPlayOnlineGame);
        Assert.False(Constant.isTallyInitialized);
        Assert.Equal((30, 0, 0, 60), (Constant.waitTimeInLobby, Constant.privateRoomPlayerSearchingTime,
            Constant.roomPreferenceVisibilityOnSessionsPlayed, Constant.OptimizeDeviceScore));
        Assert.False(Constant.shouldOptimizeForLowEndAndLowMemory);
        Assert.Equal((6, false, 0), (Constant.maxNoOfPlayers, Constant.IsPlayerHunter, Constant.noOfRoomsToSearch));
        Assert.Empty(Constant.kidVariationNames);
        Assert.Empty(Constant.hunterVariationNames);
        Assert.Empty(Constant.assignedBotNames);
        Assert.Equal(("Pemmo_Pemmo", "Vorla_Vorla", "Vorla_Vorla"), (Constant.selectedKid, Constant.selectedHunter, Constant.selectedHunterBot));
        Assert.StartsWith("https://", Constant.TermsOfServiceUrl);
        Assert.StartsWith("https://", Constant.PrivacyPolicyUrl);

        Assert.False(Constant.Gameplay.isTutorialGameplay);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        Assert.False(Constant.Gameplay.isRewardedWatched);
        Assert.Equal(MatchFeeType.NONE, Constant.Gameplay.matchFeeType);
        Assert.Equal(5, Constant.Gameplay.noOfKeysToOpenGate);
        Assert.False(Constant.Gameplay.isLowEndDevice);
    }

    [Fact]
    public void Each_device_keeps_its_own_settings()
    {
        // One value of each sort is changed, a plain setting, a list and a nested Gameplay
        // setting, since each could be shared between devices by its own mistake.
        Constant.gameMode = GameMode.SinglePlayer;
        Constant.kidVariationNames.Add("Quen_Quen");
        Constant.Gameplay.currentMatchResult = MatchResult.WIN;

        using var other = new Device(new DeviceOptions { Name = "other" });
        // Within this scope the other device is the current one, so the same static reads must
        // give the starting values.
        using (other.Enter())
        {
            Assert.Equal(GameMode.MultiPlayer, Constant.gameMode);
            Assert.Empty(Constant.kidVariationNames);
            Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
        }

        // Leaving the scope makes the test device current again, with its three changes intact.
        Assert.Equal(GameMode.SinglePlayer, Constant.gameMode);
        Assert.Equal(["Quen_Quen"], Constant.kidVariationNames);
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
    }

    [Fact]
    public void Internet_reachability_is_the_device_s()
    {
        Assert.True(Constant.IsInternetReachable);
        test.Device.Facts.InternetReachable = false;
        Assert.False(Constant.IsInternetReachable);
    }

    [Fact]
    public void A_date_is_written_as_rfc_1123_and_reads_back_to_the_second()
    {
        // A whole number of seconds, because the text carries no fraction. The clock reading is
        // written unshifted: 03:43:15 of kind Local becomes 03:43:15 GMT and reads back as
        // 03:43:15. DateTime equality compares the ticks and not the kind.
        var date = new DateTime(2026, 12, 23, 3, 43, 15, DateTimeKind.Local);
        var text = Constant.ConvertDateTimeToString(date);

        Assert.Equal("Wed, 23 Dec 2026 03:43:15 GMT", text);
        Assert.Equal(date, Constant.ConverStringToDateTime(text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("REWARD NOW")]
    [InlineData("2026-12-23 03:43:15")]
    [InlineData("Mon, 23 Dec 2026 03:43:15 GMT")] // the weekday does not match the date
    [InlineData("Wed, 32 Dec 2026 03:43:15 GMT")]
    public void Text_that_is_not_an_rfc_1123_date_reads_as_the_current_time(string? text)
    {
        Assert.Equal(GameTestDevice.StartTime, Constant.ConverStringToDateTime(text));

        // Moving the clock five hours on must move the fallback too, which shows it is taken from
        // the device's clock at each call and not remembered from the first.
        test.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(GameTestDevice.StartTime.AddHours(5), Constant.ConverStringToDateTime(text));
    }
}
