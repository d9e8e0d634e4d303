/*
 * Boots the gameplay scene for a guest whose document names this device, then changes the
 * document's DeviceId and checks that the notice appears, the forced logout is recorded and the
 * notice's button leads to the menu scene.
 */
using System.Text.Json.Nodes;
using Keyrun.Engine.UI;
using Keyrun.Game.Core.Level;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Account;

public class MatchSignInCheckTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_sign_in_on_another_device_during_a_match_shows_the_notice_and_its_button_goes_to_the_menu()
    {
        var (documents, signIn) = test.UseCloudDocuments();
        signIn.SignInAsGuest(_ => { });
        test.Device.Facts.DeviceId = "this-phone";
        // The DeviceId equals the one in the device facts, so the notice must stay hidden during
        // the first three seconds.
        documents.Set("LivePlayers/" + signIn.UserId, new JsonObject { ["UserName"] = "Ann", ["DeviceId"] = "this-phone" });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay });
        test.Device.RunFor(3);
        var popUp = test.Device.World.FindObjectOfType<AlreadyLoggedInPanel>()!.alreadyLoggedInPopUp!;
        Assert.False(popUp.activeSelf);

        // Only this field changes, so the notice that follows comes from its mismatch with
        // this-phone.
        documents.Update("LivePlayers/" + signIn.UserId, "DeviceId", "other-phone");
        test.Device.RunFor(3);
        Assert.True(popUp.activeInHierarchy);
        Assert.Contains("Login:ForcedLogoutByOther", ((RecordingAnalytics)test.Platform.Analytics).DesignEvents);

        test.Device.World.Find("Menu Button")!.GetComponent<Button>()!.Click();
        test.Device.RunFor(6);
        Assert.Equal(MenuScene.Name, test.Device.Scenes.ActiveSceneName);
    }
}
