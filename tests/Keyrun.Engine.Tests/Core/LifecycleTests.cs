/*
 * Checks when the engine calls the hooks of a Behaviour and when objects leave the world. Recorder
 * and Neighbour write down their calls, the tests run frames on a TestDevice and change objects
 * between or during them, and the notes are compared with the expected sequence. Recorder has a
 * list per instance, while Neighbour shares a static one to show the order across objects, which
 * must be cleared before use. The TestDevice is made before the first GameObject, as the objects
 * go into its world.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public bool ThrowInUpdate;

        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        public override void Update()
        {
            Calls.Add("Update");
            // Thrown after the call is noted, so a failing update still shows in Calls.
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        public override void LateUpdate() => Calls.Add("LateUpdate");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var t = new TestDevice();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // 0.02 s is long enough for one fixed step, which is why FixedUpdate appears once, ahead
        // of Update.
        t.Frame(0.02);
        go.SetActive(false);
        go.SetActive(true);
        // Without a delay the last two hooks run inside this call: no further frame passes before
        // the list is compared.
        Runtime.Destroy(go);

        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" },
            r.Calls);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>Notes its update in a shared list; the first one destroys a neighbour and adds a newcomer once.</summary>
    private sealed class Neighbour : Behaviour
    {
        public static readonly List<string> Updates = new();
        public Neighbour? destroys;

        public override void Update()
        {
            Updates.Add(gameObject.name);
            if (destroys is null) return;
            Runtime.Destroy(destroys.gameObject);
            // Cleared so that later updates return early and no second newcomer is made.
            destroys = null;
            new GameObject("newcomer").AddComponent<Neighbour>();
        }
    }

    [Fact]
    public void One_destroyed_during_the_updates_misses_its_turn_and_one_added_comes_in_after_its_start()
    {
        using var t = new TestDevice();
        Neighbour.Updates.Clear();
        var first = new GameObject("first").AddComponent<Neighbour>();
        var second = new GameObject("second").AddComponent<Neighbour>();
        new GameObject("third").AddComponent<Neighbour>();
        t.Frame();
        Assert.Equal(["first", "second", "third"], Neighbour.Updates);

        Neighbour.Updates.Clear();
        first.destroys = second;
        t.Frame();
        t.Frame();
        // The first of the two frames gives first and third: second is destroyed before its turn,
        // and newcomer has to wait. The next frame gives first, third and newcomer.
        Assert.Equal(["first", "third", "first", "third", "newcomer"], Neighbour.Updates);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active_and_start_runs_once()
    {
        using var t = new TestDevice();
        var go = new GameObject("a", active: false);
        var r = go.AddComponent<Recorder>();
        // A whole frame passes while the object is inactive, and not even Awake may run.
        t.Frame();
        Assert.Empty(r.Calls);

        go.SetActive(true);
        t.Frame();
        // Switching off and on again brings another OnEnable but must not repeat Awake or Start.
        go.SetActive(false);
        go.SetActive(true);
        t.Frame();
        Assert.Equal(1, r.Calls.Count(c => c == "Awake"));
        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_disabled_child_stays_off()
    {
        using var t = new TestDevice();
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        t.Frame();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        // Disabled while its object is already inactive. No OnEnable may follow when the parent
        // comes back, so the last call is still OnDisable.
        r.enabled = false;
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal("OnDisable", r.Calls.Last());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestDevice();
        var failing = new GameObject("bad").AddComponent<Recorder>();
        failing.ThrowInUpdate = true;
        var healthy = new GameObject("good").AddComponent<Recorder>();
        t.Frame();
        // A later hook of the same behaviour shows that the throw neither removed it nor switched
        // it off for the rest of the frame.
        Assert.Contains("LateUpdate", failing.Calls);
        Assert.Contains("Update", healthy.Calls);
        Assert.Contains(t.Device.Log.Memory.Messages(LogLevel.Error), m => m.Contains("Recorder.Update on 'bad'"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_children_after_a_delay()
    {
        using var t = new TestDevice();
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        Runtime.Destroy(parent, 1f);
        // 0.9 s is short of the 1 s delay; the next 0.2 s bring the total to 1.1 s and past it.
        t.Run(0.9);
        Assert.False(child.IsDestroyed);
        t.Run(0.2);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, t.Device.World.Objects);
    }
}
