using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The match of an online room. Each device keeps its own match from the characters' replicated events;
/// nothing of this class travels. It makes the local character by network instantiation, brings in the
/// bots on every device (the room's master client runs them), keeps the status list only where the local
/// player is not a human kid, and leaves the internet watch to the room service's own disconnection.
/// </summary>
public class GameManagerMultiplayer : GameManager
{
    private static IRoomClient Client => RoomClientDriver.Client;

    /// <summary>The hunter at a random hunter point; a kid at the point of its place among the room's players by actor number.</summary>
    public override void InstantiatePlayer()
    {
        var name = Client.LocalPlayer.NickName;
        if (Constant.IsPlayerHunter)
        {
            Analytics.LogDesignEvent("GamePlay:Start:Skolmar");
            SpawnOnline(ResourcePaths.OnlineHunter, environmentManager?.GetHunterRandomSpawnPoint(), [name, Constant.selectedHunter]);
            return;
        }
        Analytics.LogDesignEvent("GamePlay:Start:Kid");
        SpawnOnline(ResourcePaths.OnlineKid, environmentManager?.GetKidSpawnPoint(SpawnIndex()), [name, Constant.selectedKid]);
    }

    /// <summary>The room service's disconnection callbacks watch the connection online.</summary>
    public override void StartCheckingInternetReachability()
    {
    }

    /// <summary>
    /// Bots stand in for the players the room lacks: every device switches on the same bots from the
    /// lobby's lists, and the room's master client runs them.
    /// </summary>
    public override void ActivateBots()
    {
        if (aiBotsManager is null || Client.CurrentRoom is not { } room) return;
        var players = room.Players.Values.Where(p => !p.IsInactive).ToList();
        var kids = players.Count(p => !p.Get(LobbyRoomProperties.IsPlayerHunter, false));
        if (players.All(p => !p.Get(LobbyRoomProperties.IsPlayerHunter, false))) aiBotsManager.ActivateHunterBot();
        aiBotsManager.ActivateKidsBots(kids);
    }

    /// <summary>Only the hunter's device keeps the status list and its end test.</summary>
    public override void UpdatePlayerGameStatus(string? name, GameStatus status)
    {
        if (KidController is { IsHumanKid: true }) return;
        base.UpdatePlayerGameStatus(name, status);
    }

    /// <summary>Online a networked object, so every device has it.</summary>
    public override GameObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        RoomClientDriver.Of(Device).Spawn(path, position, rotation);

    /// <summary>The local kid's point of the layout, see <see cref="KidSpawnPlace"/>.</summary>
    private int SpawnIndex()
    {
        if (Client.CurrentRoom is not { } room) return 0;
        var players = room.Players.Values.Select(p => (p.ActorNumber, p.Get(LobbyRoomProperties.IsPlayerHunter, false)));
        return KidSpawnPlace.Of(players, Client.LocalPlayer.ActorNumber, environmentManager?.KidSpawnPointCount ?? 0);
    }

    private void SpawnOnline(string template, Transform? point, object?[] data)
    {
        if (point is null) Device.Log.Warning($"no spawn point for '{template}'; it starts at the level's origin");
        RoomClientDriver.Of(Device).Spawn(template, point?.position ?? Vector3.Zero, point?.rotation ?? Quaternion.Identity, data);
    }
}
