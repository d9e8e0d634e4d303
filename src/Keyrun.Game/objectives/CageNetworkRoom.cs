using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// An online cage's way to its copies on the other devices: the cage's scene view (the same id on every
/// device) and the remote calls it answers, declared here once with who may send them: the caging and the
/// caged body come from the hunter's device alone; any member may send the rest (a rescuer's device opens,
/// every device sees a caged kid's player leave).
/// It also hands the cage the network manager's kid-left event.
/// </summary>
public sealed class CageNetworkRoom : Behaviour, ICageRoom
{
    /// <summary>Cages take the scene view ids from here on, by cage id.</summary>
    public const int FirstViewId = 300;

    private const float SubscribeDelay = 3f;

    public static readonly RemoteCall<string> ShowKidInCage = new("_ShowKidInCage", CallSender.Hunter);
    public static readonly RemoteCall<string> ShowPlayerInCage = new("_ShowPlayerInCage", CallSender.Hunter);
    public static readonly RemoteCall ReleaseKidFromCage = new("_ReleaseKidFromCage", CallSender.AnyMember);
    public static readonly RemoteCall StopReleasingKid = new("_StopReleasingKid", CallSender.AnyMember);
    public static readonly RemoteCall KidReleasedFromCage = new("_OnKidReleasedFromCage", CallSender.AnyMember);
    public static readonly RemoteCall RemoveDisconnectedKid = new("_RemoveDisconnectedKidFromCage", CallSender.AnyMember);
    public static readonly RemoteCall HighlightForKids = new("_HighlightCageForKids", CallSender.AnyMember);
    public static readonly RemoteCall UnhighlightForKids = new("_UnhighlightCageForKids", CallSender.AnyMember);

    private static readonly Dictionary<string, RemoteCall> ByMethod = new[]
    {
        ShowKidInCage, ShowPlayerInCage, ReleaseKidFromCage, StopReleasingKid, KidReleasedFromCage, RemoveDisconnectedKid,
        HighlightForKids, UnhighlightForKids,
    }.ToDictionary(c => c.Method, StringComparer.Ordinal);

    public DeathCageManagerMultiplayer? cage;
    public NetworkView? view;
    private NetworkManager? subscribed;

    /// <summary>Makes the cage an online one: its view, its room, its calls.</summary>
    public static CageNetworkRoom Attach(DeathCageManagerMultiplayer cage)
    {
        var view = cage.gameObject.GetComponent<NetworkView>() ?? cage.gameObject.AddComponent<NetworkView>();
        view.Setup(FirstViewId + (int)cage.cageID, 0);
        var room = cage.gameObject.AddComponent<CageNetworkRoom>();
        room.cage = cage;
        room.view = view;
        cage.room = room;
        view.On(ShowKidInCage, cage._ShowKidInCage);
        view.On(ShowPlayerInCage, cage._ShowPlayerInCage);
        view.On(ReleaseKidFromCage, cage._ReleaseKidFromCage);
        view.On(StopReleasingKid, cage._StopReleasingKid);
        view.On(KidReleasedFromCage, cage._OnKidReleasedFromCage);
        view.On(RemoveDisconnectedKid, cage._RemoveDisconnectedKidFromCage);
        view.On(HighlightForKids, cage._HighlightCageForKids);
        view.On(UnhighlightForKids, cage._UnhighlightCageForKids);
        return room;
    }

    public override void OnEnable() => Invoke(nameof(Subscribe), SubscribeDelay);

    public override void OnDisable()
    {
        CancelInvoke(nameof(Subscribe));
        if (subscribed is not null) subscribed.onKidLeftGame -= OnKidLeftGame;
        subscribed = null;
    }

    public void Send(DeathCageManagerMultiplayer from, string method, bool toAll, params object[] arguments)
    {
        if (view is null) return;
        if (!ByMethod.TryGetValue(method, out var call))
        {
            Device.Log.Warning($"{gameObject.name}: the cage has no remote call named {method}");
            return;
        }
        NetworkManager.instance?.Call(view, call, toAll ? RpcTarget.All : RpcTarget.Others, arguments);
    }

    /// <summary>Until the scene's network manager is there, tries again every few seconds.</summary>
    private void Subscribe()
    {
        if (NetworkManager.instance is not { } manager)
        {
            Invoke(nameof(Subscribe), SubscribeDelay);
            return;
        }
        subscribed = manager;
        manager.onKidLeftGame += OnKidLeftGame;
    }

    private void OnKidLeftGame(RoomPlayer player) => cage?.OnKidLeftGame(player.NickName);
}
