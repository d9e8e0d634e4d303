/*
 * Puts copies of one networked object on several devices in a room and checks how remote calls and
 * movement reach them. ThreeCopiesOwnedByTheFirst gives each device a view with the same id and
 * handlers that note what they hear. Calls go out either through the network manager, which checks
 * the sender first, or straight through the room client, which leaves the refusal to the
 * receivers. Since delivery takes steps of the room, tests wait with Until before they assert. The
 * last test follows a walking owner on a watching device.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>Views of one object on three devices: who may send what, and what a device does with calls it must not run.</summary>
public sealed class NetworkViewTests : IDisposable
{
    /// <summary>
    /// Each declaration fixes the name, the argument type and who may send the call; the tests
    /// below break one of these at a time.
    /// </summary>
    private static readonly RemoteCall<int> OwnersCall = new("_Test_OwnersCall", CallSender.Owner);
    private static readonly RemoteCall AnyonesCall = new("_Test_AnyonesCall", CallSender.AnyMember);
    private static readonly RemoteCall<string> MastersCall = new("_Test_MastersCall", CallSender.MasterClient);

    // A lax server that relays every call, so what is checked here is each device's own view.
    private readonly OnlineRoom room = new(openCalls: [OwnersCall.Method, AnyonesCall.Method, MastersCall.Method]);

    /// <summary>
    /// One device's view of the object, with the calls its handlers ran, in the order they ran.
    /// </summary>
    private sealed record Copy(OnlineDevice Device, NetworkView View, List<string> Heard);

    private List<Copy> ThreeCopiesOwnedByTheFirst(OnlineDevice? owner = null)
    {
        var devices = new[] { room.Join("Host"), room.Join("Guest"), room.Join("Third") };
        // The id comes from the first device's actor number and is shared by the three copies;
        // that is what makes them one object to the network. The first to join owns it and also
        // acts as master client in these tests.
        var viewId = ViewIds.ForActor(devices[0].Actor, 1);
        return devices.Select(d => d.Get(() =>
        {
            var view = new GameObject("Kid", d.Device).AddComponent<NetworkView>();
            view.Setup(viewId, devices[0].Actor);
            var heard = new List<string>();
            view.On(OwnersCall, n => heard.Add($"owner {n}"));
            view.On(AnyonesCall, () => heard.Add("any"));
            view.On(MastersCall, t => heard.Add($"master {t}"));
            return new Copy(d, view, heard);
        })).ToList();
    }

    /// <summary>
    /// The manager is looked up inside Do, while the sending device is the current one, as the
    /// devices share this process.
    /// </summary>
    private static void Send(Copy from, Action<NetworkManager, NetworkView> send) => from.Device.Do(() => send(NetworkManager.instance!, from.View));

    [Fact]
    public void A_declared_call_runs_on_every_device_the_target_names_when_its_sender_may_send_it()
    {
        var copies = ThreeCopiesOwnedByTheFirst();
        var (host, guest, third) = (copies[0], copies[1], copies[2]);
        Send(host, (m, v) => m.RPC(v, OwnersCall, RpcTarget.All, 7));
        Assert.Equal(["owner 7"], host.Heard); // a call to All runs at once where it is sent
        Send(guest, (m, v) => m.RPC(v, AnyonesCall, RpcTarget.Others));
        Send(host, (m, v) => m.RPC(v, MastersCall, RpcTarget.Others, "go"));
        // The third device hears each of the three calls. The guest hears two, because its own
        // call went to Others and does not come back to it.
        room.Until(() => third.Heard.Count == 3 && guest.Heard.Count == 2, "the calls arrive");
        // The host heard its own call to All and the guest's call, but not its own \"go\", which
        // went to Others.
        Assert.Equal(["owner 7", "any"], host.Heard);
        Assert.Equal(["owner 7", "master go"], guest.Heard);
        Assert.Equal(["any", "master go", "owner 7"], third.Heard.Order()); // two senders: no order between them
    }

    [Fact]
    public void A_call_from_a_device_that_may_not_send_it_is_dropped_and_logged_on_every_receiver()
    {
        var copies = ThreeCopiesOwnedByTheFirst();
        var (host, guest, third) = (copies[0], copies[1], copies[2]);

        // Through the network manager the guest's own device refuses to send the owner's call.
        Send(guest, (m, v) => m.RPC(v, OwnersCall, RpcTarget.All, 1));
        Assert.True(guest.Device.Test.Log.Contains("_Test_OwnersCall not sent"));
        // A call to All normally runs at once on its sender, so an empty list shows that the
        // refusal comes before that local run.
        Assert.Empty(guest.Heard);

        // Sent past it (a faulty or hostile client), every receiver drops it and says why.
        guest.Device.Do(() => guest.Device.Client.Rpc(guest.View.viewId, OwnersCall.Method, RpcTarget.All, 2));
        guest.Device.Do(() => guest.Device.Client.Rpc(guest.View.viewId, MastersCall.Method, RpcTarget.Others, "x"));
        // Only the second call is waited for: it was sent after the first by the same device, so
        // once it is refused the first has been dealt with too.
        room.Until(() => third.Device.Test.Log.Contains("_Test_MastersCall on view") && host.Device.Test.Log.Contains("_Test_MastersCall on view"), "both calls are refused");
        foreach (var copy in copies)
        {
            Assert.Empty(copy.Heard);
            // The guest is among the copies checked: its call was to All, so its own view refuses
            // and logs it as well.
            Assert.True(copy.Device.Test.Log.Contains($"_Test_OwnersCall on view {copy.View.viewId} from #{guest.Device.Actor} Guest, who may not send it (Owner); dropped"));
        }
    }

    [Fact]
    public void Arguments_that_do_not_fit_the_declaration_and_calls_for_objects_a_device_does_not_hold_are_dropped_and_logged()
    {
        var copies = ThreeCopiesOwnedByTheFirst();
        var (host, guest, third) = (copies[0], copies[1], copies[2]);
        // With its copy destroyed, the third device has no view for the id and logs both calls
        // below as unknown, while the guest still has one and judges their arguments.
        third.Device.Do(() => Device.Current.World.Destroy(third.View.gameObject));
        host.Device.Do(() => host.Device.Client.Rpc(host.View.viewId, OwnersCall.Method, RpcTarget.Others, "seven"));
        // The first call carries a string where an int is declared, this one nothing at all; the
        // guest logs a different reason for each.
        host.Device.Do(() => host.Device.Client.Rpc(host.View.viewId, OwnersCall.Method, RpcTarget.Others));
        room.Until(() => third.Device.Test.Log.Entries.Count(e => e.Message.Contains("which this device does not have")) == 2
                         && guest.Device.Test.Log.Contains("0 arguments where 1 are declared"), "the calls arrive");
        Assert.True(guest.Device.Test.Log.Contains("argument 0 (String) is no Int32"));
        Assert.Empty(guest.Heard);
        // Shows that refused calls do not leave the view deaf to later ones.
        Send(host, (m, v) => m.RPC(v, OwnersCall, RpcTarget.Others, 3));
        room.Until(() => guest.Heard.Count == 1, "a good call still arrives after the bad ones");
    }

    [Fact]
    public void A_walking_character_moves_smoothly_on_another_device_and_stops_where_its_owner_stopped()
    {
        var owner = room.Join("Walker");
        var watcher = room.Join("Watcher");
        var viewId = ViewIds.ForActor(owner.Actor, 1);
        // Both devices get the same view id and owner, so the first sends its movement and the
        // second applies it.
        NetworkMotionSync Make(OnlineDevice d) => d.Get(() =>
        {
            var go = new GameObject("Kid", d.Device);
            go.AddComponent<NetworkView>().Setup(viewId, owner.Actor);
            return go.AddComponent<NetworkMotionSync>();
        });
        var walkerSync = Make(owner);
        var copySync = Make(watcher);
        var (walker, copy) = (walkerSync.transform, copySync.transform);
        const float speed = 4f;
        var steps = new List<float>();
        var last = copy.position;
        // Each of the 90 frames adds one entry to steps, the distance the copy moved in it, which
        // the checks after the loop judge.
        for (var frame = 0; frame < 90; frame++)
        {
            owner.Do(() => walker.position += new Vector3(speed * OnlineRoom.Frame, 0f, 0f));
            room.Settle(1);
            // The loopback keeps up (a busy machine may hold a packet for longer than a frame); jitter is the buffer's own tests'.
            room.Deliver(() => copySync.MessagesReceived == walkerSync.MessagesSent);
            steps.Add(Vector3.Distance(copy.position, last));
            last = copy.position;
        }
        // The copy trails its owner, so it gets 30 more steps, with the owner standing still, to
        // close the gap before their positions are compared.
        room.Settle(30);
        Assert.True(Vector3.Distance(copy.position, walker.position) < 0.05f, $"the copy stands at {copy.position}, the owner at {walker.position}");
        // A step on the copy is never much longer than a frame of walking: no teleports.
        Assert.True(steps.Max() <= speed * OnlineRoom.Frame * 2.5f, $"the longest step of the copy was {steps.Max():0.00}");
        // A copy that moved only when a message came in could still pass the other two checks;
        // more than 60 moving frames out of 90 are asked for to rule out such jerks.
        Assert.True(steps.Count(s => s > 0f) > 60, "the copy moved on most frames, not in a few jumps");
    }

    public void Dispose() => room.Dispose();
}
