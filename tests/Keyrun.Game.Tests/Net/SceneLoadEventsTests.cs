/*
 * The tests raise room callbacks from inside a behaviour's Update, so the driver receives them in
 * the middle of a frame, and then look at the views and calls that came of them. The registered
 * template gives each instantiated object a NetworkView and a Listener, and the Listener writes
 * what it hears into the static Heard list. One test puts a scene load ahead of the other events,
 * the other raises them without a load.
 */
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// On a slow way the room's scene load and the master's first objects and calls come in one poll: they
/// belong to the new scene, not to the one the load is about to replace.
/// </summary>
public sealed class SceneLoadEventsTests : IDisposable
{
    private const string Template = "Tests/Viewed";
    private const string NextScene = "Next Scene";
    private readonly GameTestDevice test = new();
    /// <summary>
    /// Static so that Listeners created by the template can reach it. It outlives a single test, so
    /// the constructor empties it.
    /// </summary>
    private static readonly List<string> Heard = [];

    public SceneLoadEventsTests()
    {
        Heard.Clear();
        test.Device.Templates.Register(Template, root =>
        {
            // The view goes on before Listener, whose Awake looks it up and registers the "Hello"
            // handler on it.
            root.AddComponent<NetworkView>();
            root.AddComponent<Listener>();
        });
        test.Device.Scenes.Register(NextScene, _ => { });
        RoomClientDriver.Of(test.Device);
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void What_comes_in_the_poll_of_a_scene_load_after_it_is_handed_to_the_new_scene_in_order()
    {
        var room = (IRoomCallbacks)RoomClientDriver.Of(test.Device);
        new GameObject("Poll", test.Device).AddComponent<OnePoll>().events = () =>
        {
            room.OnSceneLoad(NextScene);
            room.OnInstantiate(new InstantiatedView { ViewId = 1001, Owner = 2, Path = Template });
            room.OnRpc(1001, "Hello", null, ["first"]);
            room.OnRpc(1001, "Hello", null, ["second"]);
        };

        // The first frame raises all four events; the load gets a second frame before the checks,
        // while events without a load need only one.
        test.Frame();
        test.Frame();

        Assert.Equal(NextScene, test.Device.Scenes.ActiveSceneName);
        var view = RoomClientDriver.Of(test.Device).Find(1001);
        Assert.NotNull(view);
        Assert.Equal(2, view!.ownerActor);
        Assert.Equal(["first", "second"], Heard);
        Assert.DoesNotContain(test.Log.Entries, e => e.Message.Contains("which this device does not have", StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_a_scene_load_the_events_are_handled_at_once()
    {
        var room = (IRoomCallbacks)RoomClientDriver.Of(test.Device);
        new GameObject("Poll", test.Device).AddComponent<OnePoll>().events = () =>
        {
            room.OnInstantiate(new InstantiatedView { ViewId = 1002, Owner = 3, Path = Template });
            room.OnRpc(1002, "Hello", null, ["now"]);
        };

        test.Frame();

        Assert.NotNull(RoomClientDriver.Of(test.Device).Find(1002));
        Assert.Equal(["now"], Heard);
    }

    /// <summary>Raises the room's events once, inside a frame, as the room client's poll does.</summary>
    private sealed class OnePoll : Behaviour
    {
        public Action? events;

        public override void Update()
        {
            // The field is emptied before the call, so later frames raise nothing, even if the
            // events throw.
            var raise = events;
            events = null;
            raise?.Invoke();
        }
    }

    private sealed class Listener : Behaviour
    {
        public override void Awake() => GetComponent<NetworkView>()!.On("Hello", (_, a) => Heard.Add((string)a[0]!));
    }
}
