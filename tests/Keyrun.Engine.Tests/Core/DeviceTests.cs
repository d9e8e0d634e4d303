/*
 * Exercises a Device and the parts it holds: systems, singletons, worlds, clocks, preferences,
 * templates and scenes. The tests run frames through a TestDevice, or build Device objects
 * directly when they need two of them or a particular preference file. The small private classes
 * are probes: the journal systems write to one static list, and CurrentReader keeps the name of
 * the device that was current during its update. Because that list is static it outlives a device,
 * so it must be cleared before its content is compared.
 */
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
        /// <summary>
        /// Stays null until an Update has run, so a device that was never stepped fails the
        /// comparison with its name.
        /// </summary>
        public string? SeenDevice;
        public override void Update() => SeenDevice = Device.Current.Name;
    }

    /// <summary>Writes down each hook it runs, and may make another system from inside one.</summary>
    private class Journal : DeviceSystem
    {
        /// <summary>
        /// Shared by Journal, its subclass and LateJournal, so the order of the lines is the order
        /// of the calls across systems.
        /// </summary>
        public static readonly List<string> Heard = new();
        public virtual string Tag => "journal";
        public override int Order => 5;
        public override void EarlyUpdate()
        {
            Heard.Add($"{Tag} early");
            // FirstJournal inherits this hook, so two systems ask for LateJournal in the same
            // frame. The test hears it once per pass, so the second request must not add another.
            if (Device.Time.FrameCount == 1) Device.System<LateJournal>();
        }
        public override void LateUpdate() => Heard.Add($"{Tag} late");
    }

    private sealed class FirstJournal : Journal
    {
        public override string Tag => "first";
        public override int Order => -5;
        /// <summary>
        /// The throw may cost only this hook: "first late" is still expected in the same frame.
        /// </summary>
        public override void Update() => throw new InvalidOperationException("broken update");
    }

    private sealed class LateJournal : DeviceSystem
    {
        public override void EarlyUpdate() => Journal.Heard.Add("late-made early");
    }

    [Fact]
    public void Systems_run_their_own_hooks_by_order_and_one_made_during_a_frame_joins_the_next_pass()
    {
        using var t = new TestDevice();
        Journal.Heard.Clear();
        t.Device.System<Journal>();
        // Asked for second, but its order of -5 puts it ahead of Journal with 5.
        t.Device.System<FirstJournal>();

        t.Frame();
        Assert.Equal(["first early", "journal early", "first late", "journal late"], Journal.Heard);
        Assert.Contains(t.Device.Log.Memory.Messages(Keyrun.Engine.Logging.LogLevel.Error), m => m.Contains("broken update"));

        Journal.Heard.Clear();
        t.Frame();
        t.Frame();
        // LateJournal is made in the second frame, where FrameCount is 1, and is first heard in
        // the third. There it stands between the orders -5 and 5, although it was made last.
        Assert.Equal(["first early", "journal early", "first late", "journal late",
            "first early", "late-made early", "journal early", "first late", "journal late"], Journal.Heard);
    }

    private sealed class Other
    {
    }

    [Fact]
    public void A_singleton_is_kept_by_its_kind_and_cleared_only_by_the_instance_that_holds_it()
    {
        var singletons = new Singletons();
        Assert.Null(singletons.Get<Manager>());
        var made = singletons.GetOrCreate(() => new Manager { Owner = "made" });
        Assert.Same(made, singletons.GetOrCreate(() => new Manager { Owner = "again" }));
        Assert.Null(singletons.Get<Other>());

        // Same kind but another instance, so the held one stays. An owner that cleans up late
        // can't remove its successor this way.
        singletons.Clear(new Manager { Owner = "stranger" });
        Assert.Same(made, singletons.Get<Manager>());
        singletons.Clear(made);
        Assert.Null(singletons.Get<Manager>());

        singletons.Set(new Manager { Owner = "set" });
        Assert.Equal("set", singletons.Get<Manager>()!.Owner);
        singletons.Set<Manager>(null);
        Assert.Null(singletons.Get<Manager>());
    }

    [Fact]
    public void Two_devices_keep_separate_singletons_worlds_and_clocks()
    {
        using var host = new Device(new DeviceOptions { Name = "host" });
        using var client = new Device(new DeviceOptions { Name = "client" });
        host.Singletons.Set(new Manager { Owner = "host" });
        client.Singletons.Set(new Manager { Owner = "client" });

        CurrentReader hostReader, clientReader;
        // A new GameObject joins the world of the device entered at that moment, so the using
        // scope decides where it lives.
        using (host.Enter()) hostReader = new GameObject("h").AddComponent<CurrentReader>();
        using (client.Enter()) clientReader = new GameObject("c").AddComponent<CurrentReader>();
        // No Enter scope is open here, so Step itself has to make its device current while the
        // behaviours update.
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
        // Outlives the first device, so the second one can get the 3 only from what was written
        // here.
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
        // Starts as true so that the test also fails when the builder is never called.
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
        // The lid's local (0, 1, 0) is added to the root's (5, 0, 0), giving (5, 1, 0).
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
        // While activation is held back the load stops at 0.9 and Menu stays active, however many
        // of the 20 frames pass. One frame after it is allowed, the load finishes.
        op.AllowSceneActivation = false;
        t.Device.RunFrames(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Equal("Menu", t.Device.Scenes.ActiveSceneName);
        op.AllowSceneActivation = true;
        t.Frame();

        Assert.True(op.IsDone);
        Assert.Equal("Arena", t.Device.Scenes.ActiveSceneName);
        // Sorted by name, so the test doesn't depend on the order in which the world lists its
        // objects.
        Assert.Equal(new[] { "arena-thing", "keeper" }, t.Device.World.Objects.Select(o => o.name).OrderBy(n => n));
    }
}
