using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The gameplay scene's side of the room service: the one sender of remote calls, the kid-left and
/// master-client-changed events, and what happens when players leave or the connection drops.
/// </summary>
public class NetworkManager : Behaviour, IRoomCallbacks
{
    private const float HunterCheckDelay = 5f;
    private const float HunterLeftDelay = 3f;
    private const float LeaveAfterDisconnect = GameplayCanvas.LeaveAfterDisconnectSeconds;

    /// <summary>Raised with the leaving player when a kid still in play leaves the room.</summary>
    public event Action<RoomPlayer>? onKidLeftGame;

    /// <summary>Raised with the new master client.</summary>
    public event Action<RoomPlayer>? onMasterClientSwitched;

    public static NetworkManager? instance => Device.CurrentOrNull?.Singletons.Get<NetworkManager>().Alive();

    public GameManager? GameManager => Game.GameManager.instance;

    private static IRoomClient Client => RoomClientDriver.Client;

    public override void Awake()
    {
        Device.Singletons.Set(this);
        Client.AddCallbackTarget(this);
    }

    public override void Start() => Invoke(nameof(CheckForHunter), HunterCheckDelay);

    public override void OnDestroy()
    {
        Client.RemoveCallbackTarget(this);
        Device.Singletons.Clear(this);
    }

    /// <summary>Sends a remote call on the view to All or Others; dropped while not connected to a room.</summary>
    public void RPC(NetworkView view, string methodName, RpcTarget target, params object?[] arguments)
    {
        if (!IsConnectedToRoom()) return;
        Client.Rpc(view.viewId, methodName, target, arguments);
    }

    public void RPC(NetworkView view, RemoteCall call, RpcTarget target) => Send(view, call, target);

    public void RPC<T>(NetworkView view, RemoteCall<T> call, RpcTarget target, T argument) => Send(view, call, target, argument);

    public void RPC<T1, T2>(NetworkView view, RemoteCall<T1, T2> call, RpcTarget target, T1 first, T2 second) => Send(view, call, target, first, second);

    public void RPC<T1, T2, T3>(NetworkView view, RemoteCall<T1, T2, T3> call, RpcTarget target, T1 first, T2 second, T3 third) =>
        Send(view, call, target, first, second, third);

    public void LeaveGameRoom()
    {
        if (!IsConnectedToRoom()) return;
        Analytics.LogDesignEvent("Relay:ExitRoom");
        if (Client.CurrentRoom!.PlayerCount == 1) Analytics.LogDesignEvent("Relay:CloseRoom");
        Client.LeaveRoom(becomeInactive: true);
    }

    public void DisconnectFromRelay()
    {
        LeaveGameRoom();
        Client.Disconnect();
    }

    public bool IsConnectedToRoom() => Client.InRoom;

    public bool IsConnectedToRelay() => Client.IsConnected;

    public void LeaveMatchAfterDelay(float delay) => GameManager?.LeaveMatchAfterDelay(delay);

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        var match = GameManager;
        if (match is null) return;
        var name = player.NickName;
        if (match.hunterController is { } hunter && Client.IsMasterClient && hunter.networkName == name)
            Analytics.LogDesignEvent("GamePlay:Disconnected:Hunter");
        if (match.KidController is { HasFinished: true } finished)
        {
            if (finished.networkName != name && match.GetSpecificKid(name) is not null)
            {
                match.RemoveSpecificKid(name);
                match.UpdatePlayerGameStatus(name, GameStatus.Disconnect);
            }
            return;
        }
        if (match.KidController is not null && match.hunterController is { } leavingHunter && leavingHunter.networkName == name)
        {
            match.hud?.gameObject.SetActive(false);
            StartCoroutine(HunterLeft());
            return;
        }
        if (match.GetSpecificKid(name) is not { HasFinished: false }) return;
        match.RemoveSpecificKid(name);
        match.UpdatePlayerGameStatus(name, GameStatus.Disconnect);
        foreach (var kid in match.allKids.OfType<IHealedAcrossDevices>().ToList()) kid.HealerLeft(player);
        onKidLeftGame?.Invoke(player);
    }

    public void OnMasterClientSwitched(RoomPlayer newMaster) => onMasterClientSwitched?.Invoke(newMaster);

    /// <summary>
    /// The connection dropped. A kid whose match is over (spectating) goes back to its end-of-match panel; a
    /// kid still playing is marked gone on its own profile slot; a match already over here stays as it
    /// ended. Otherwise the disconnected panel shows and the match is left, as a loss, 3 seconds later.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        var match = GameManager;
        if (match is null) return;
        Device.Log.Warning($"connection to the room service lost: {cause}");
        if (match.KidController is { HasFinished: true })
        {
            match.KidHUD?.spectateUI?.GetComponent<SpectateManager>()?.ExitSpectateMode();
            return;
        }
        if (match.KidController is { } kid) match.hud.Alive()?.playerProfilerView?.MarkDisconnected(kid);
        if (match.HasLocalMatchEnded) return;
        match.gameplayCanvas.Alive()?.ShowDisconnectedPanel();
        LeaveMatchAfterDelay(LeaveAfterDisconnect);
    }

    /// <summary>A declared call whose arguments come as a list (a seam that names calls by method); they are checked against the declaration.</summary>
    public void Call(NetworkView view, RemoteCall call, RpcTarget target, params object?[] arguments)
    {
        if (!call.TryRead(arguments, out _, out var problem))
        {
            Device.Log.Warning($"{view.gameObject.name}: {call.Method} not sent: {problem}");
            return;
        }
        Send(view, call, target, arguments);
    }

    /// <summary>A declared call goes only from a device its declaration allows; anything else is a fault here, logged.</summary>
    private void Send(NetworkView view, RemoteCall call, RpcTarget target, params object?[] arguments)
    {
        if (!IsConnectedToRoom()) return;
        if (!view.MaySend(call, Client.LocalPlayer))
        {
            Device.Log.Warning($"{view.gameObject.name}: {call.Method} not sent; this device may not send it ({call.Sender})");
            return;
        }
        Client.Rpc(view.viewId, call.Method, target, arguments);
    }

    private void CheckForHunter()
    {
        if (GameManager is { hunterController: null } && Client.InRoom) StartCoroutine(HunterLeft());
    }

    /// <summary>
    /// The hunter is gone: its panel shows, and a moment later every kid still playing, bots included, has
    /// escaped; the local kid's own end follows on its display.
    /// </summary>
    private IEnumerator HunterLeft()
    {
        GameManager?.gameplayCanvas.Alive()?.ShowHunterDisconnectedPanel();
        yield return new WaitForSeconds(HunterLeftDelay);
        var match = GameManager;
        if (match is null) yield break;
        if (match.aiBotsManager.Alive() is { } bots)
        {
            bots.DeactivateKidBots();
            bots.SetStateForKidBots(KidStates.Escaped);
        }
        if (match.KidController is { HasFinished: false } kid) kid.EscapeFromArena();
        match.gameplayCanvas.Alive()?.gameObject.SetActive(false);
        match.ToggleHUD(true);
    }
}
