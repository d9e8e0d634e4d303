using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests.Core;

public class DeviceTests
{
    private sealed class Manager
    {
        public required string Owner { get; init; }
    }

    private sealed class CurrentReader : Behaviour
    {
        public string? SeenDevice;
        public override void Update() => SeenDevice = Device.Current.Name;
    }

    [Fact]
    public void Two_devices_keep_separate_singletons_worlds_and_clocks()
    {
        using var host = new Device(new DeviceOptions { Name = "host" });
        using var client = new Device(new DeviceOptions { Name = "client" });
        host.Singletons.Set(new Manager { Owner = "host" });
        client.Singletons.Set(new Manager { Owner = "client" });

        CurrentReader hostReader, clientReader;
        using (host.Enter()) hostReader = new GameObject("h").AddComponent<CurrentReader>();
        using (client.Enter()) clientReader = new GameObject("c").AddComponent<CurrentReader>();
        host.Step(0.5);
        client.Step(0.1);

        Assert.Equal("host", host.Singletons.Get<Manager>()!.Owner);
        Assert.Equal("client", client.Singletons.Get<Manager>()!.Owner);
        Assert.Equal("host", hostReader.SeenDevice);
        Assert.Equal("client", clientReader.SeenDevice);
        Assert.Single(host.World.Objects);
        Assert.NotEqual(host.Time.Time, client.Time.Time);
    }

    [Fact]
    public void A_device_that_shuts_down_writes_its_preferences()
    {
        var file = new Keyrun.Engine.Storage.MemoryPreferenceFile();
        var device = new Device(new DeviceOptions { PreferenceFile = file });
        device.Preferences.SetInt("SessionsPlayed", 3);
        device.Dispose();

        var again = new Device(new DeviceOptions { PreferenceFile = file });
        Assert.Equal(3, again.Preferences.GetInt("SessionsPlayed"));
        again.Dispose();
    }

    [Fact]
    public void Templates_are_built_inactive_then_placed_and_switched_on()
    {
        using var t = new TestDevice();
        var seenActiveWhileBuilding = true;
        t.Device.Templates.Register("Things/Box", root =>
        {
            seenActiveWhileBuilding = root.activeInHierarchy;
            root.CreateChild("lid", new System.Numerics.Vector3(0, 1, 0));
        });
        var made = t.Device.Templates.Instantiate("Things/Box", new(5, 0, 0), System.Numerics.Quaternion.Identity)!;

        Assert.False(seenActiveWhileBuilding);
        Assert.True(made.activeInHierarchy);
        Assert.Equal("Box", made.name);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), made.transform.Find("lid")!.position);
        Assert.Null(t.Device.Templates.Instantiate("Things/Missing"));
    }

    [Fact]
    public void Loading_a_scene_keeps_only_the_survivors()
    {
        using var t = new TestDevice();
        t.Device.Scenes.Register("Menu", _ => new GameObject("menu-thing"));
        t.Device.Scenes.Register("Arena", _ => new GameObject("arena-thing"));
        t.Device.Scenes.LoadScene("Menu");
        var keeper = new GameObject("keeper");
        Runtime.DontDestroyOnLoad(keeper);

        var op = t.Device.Scenes.LoadSceneAsync("Arena")!;
        op.AllowSceneActivation = false;
        t.Device.RunFrames(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Menu", t.Device.Scenes.ActiveSceneName);
        op.AllowSceneActivation = true;
        t.Frame();

        Assert.True(op.IsDone);
        Assert.Equal("Arena", t.Device.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "arena-thing", "keeper" }, t.Device.World.Objects.Select(o => o.name).OrderBy(n => n));
    }
}
