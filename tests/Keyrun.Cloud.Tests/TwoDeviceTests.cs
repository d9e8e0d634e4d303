/*
 * Plays an account's move between two devices through the game's own login panels, against a real
 * server in the same process. The first device signs in as a guest, stores 640 coins, links to
 * Google and starts watching for another login; the second then signs in with Google and should
 * receive the coins, which makes the first log itself out. Nothing advances by itself: UntilAsync
 * steps both hosts until a condition holds. Code that touches a device's game state goes through
 * Do, which enters that device first.
 */
using Keyrun.Engine.Core;
using Keyrun.Game;
using Keyrun.Hosting;
using Keyrun.Platform;

namespace Keyrun.Cloud.Tests;

/// <summary>Two headless game devices on one cloud server: a guest links on one and signs in on the other.</summary>
public sealed class TwoDeviceTests : IAsyncLifetime
{
    private TestCloud cloud = null!;
    private GameDevice first = null!;
    private GameDevice second = null!;

    public async Task InitializeAsync()
    {
        cloud = await TestCloud.StartAsync(StoreKind.Sqlite);
        first = new GameDevice(cloud, "phone-1");
        second = new GameDevice(cloud, "phone-2");
    }

    public async Task DisposeAsync()
    {
        // The devices go before the server, so their connections are closed while it is still
        // there.
        first.Dispose();
        second.Dispose();
        await cloud.DisposeAsync();
    }

    [Fact]
    public async Task A_linked_guest_finds_its_coins_on_a_second_device_and_the_first_device_signs_itself_out()
    {
        var linked = false;
        first.Do(() => first.Login.OnClickGuestAuth());
        await UntilAsync(() => first.Do(() => MainMenu.IsLoggedIn && first.Platform.SignIn.UserId is not null));
        // The document names phone-1 as its device, and 640 is the value the second device is
        // later polled for, so the coins can only have come through the server.
        first.Do(() => DocstoreCloudManager.Instance!.CreateDocument(first.Platform.SignIn.UserId!,
            new CloudDataTemplate { UserName = "Ann", Coins = 640, DeviceId = "phone-1", SelectedKid = Constant.DefaultKid, SelectedHunter = Constant.DefaultHunter }));
        first.Do(() => NimbusAuthHandler.Instance!.LinkWithGoogle(ok => linked = ok));
        await UntilAsync(() => linked);
        // The watch starts before the second device signs in, so that the first is already looking
        // when the login changes hands.
        first.Do(() => first.DeviceCheck.CheckLoginFromAnotherDevice());

        second.Do(() => second.Login.OnClickGoogleAuth());
        await UntilAsync(() => second.Do(() => GameDataHandler.Instance.GetCoins() == 640));
        await UntilAsync(() => first.Events.Contains("Login:ForcedLogoutByOther"));

        // Uses the remembered id, because the first device has signed out by now and its live
        // UserId is null, as checked below.
        Assert.Equal(first.UserIdSeen, second.Platform.SignIn.UserId);
        Assert.Equal((int)AuthProvider.None, first.Do(() => PrefsManager.UserAuth));
        Assert.Null(first.Platform.SignIn.UserId);
        Assert.True(first.Do(() => first.DeviceCheck.alreadyLoggedInPopUp!.activeSelf));
        Assert.Equal((int)AuthProvider.Google, second.Do(() => PrefsManager.UserAuth));
        Assert.DoesNotContain("Login:ForcedLogoutByOther", second.Events);
    }

    /// <summary>Steps both devices a tenth of a game second at a time until the condition holds; ten seconds of waiting at most.</summary>
    private async Task UntilAsync(Func<bool> condition)
    {
        // The limit is in real time, not game time. Each round moves both games on by 0.1 seconds
        // and then waits 5 real milliseconds, which gives HTTP replies a chance to arrive between
        // steps.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "not reached within ten seconds");
            first.Host.Device.Step(0.1);
            second.Host.Device.Step(0.1);
            await Task.Delay(5);
        }
    }

    private sealed class GameDevice : IDisposable
    {
        private readonly CloudConnection connection;
        private readonly RecordingAnalytics analytics = new();

        public GameDevice(TestCloud cloud, string deviceId)
        {
            Platform = new PlatformServices { Analytics = analytics };
            // The connection is installed into the platform services before the host is built on
            // them. Both devices pass the same account name, and the test expects their Google
            // logins to reach one user.
            connection = HttpCloudClients.Install(Platform, cloud.Server.Address, new MemoryCloudSessionKeeper(), devAccountName: "ann");
            Host = GameHost.InMemory(platform: Platform, name: deviceId);
            Host.Device.Facts.DeviceId = deviceId;
            Host.Boot();
            using (Host.Device.Enter())
            {
                var menu = new GameObject("Menu", Host.Device);
                DeviceCheck = menu.AddComponent<AlreadyLoggedInPanel>();
                DeviceCheck.alreadyLoggedInPopUp = new GameObject("PopUp", Host.Device);
                // Hidden at the start, so finding it active at the end proves that the forced
                // logout showed it.
                DeviceCheck.alreadyLoggedInPopUp.SetActive(false);
                Login = menu.AddComponent<LoginPanel>();
                // The two panels refer to each other, so the links can be set only after both have
                // been added.
                Login.deviceCheck = DeviceCheck;
                DeviceCheck.loginPanel = Login;
            }
        }

        public GameHost Host { get; }

        public PlatformServices Platform { get; }

        public LoginPanel Login { get; }

        public AlreadyLoggedInPanel DeviceCheck { get; }

        public IReadOnlyList<string> Events => analytics.DesignEvents;

        public string? UserIdSeen { get; private set; }

        public T Do<T>(Func<T> action)
        {
            using (Host.Device.Enter())
            {
                // Keeps the first id that is not null and never overwrites it, so it outlives a
                // sign-out. It is read before the action runs, so an id gained by one call is
                // recorded by the next.
                UserIdSeen ??= Platform.SignIn.UserId;
                return action();
            }
        }

        /// <summary>
        /// Wraps the action in a function returning 0, so both overloads share the same entering of
        /// the device and recording of the id.
        /// </summary>
        public void Do(Action action) => Do(() =>
        {
            action();
            return 0;
        });

        public void Dispose()
        {
            Host.Dispose();
            connection.Dispose();
        }
    }
}
