using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The lobby's remote calls, each declared once: the countdown's bots, the private room's continue and
/// the scene-loading signal all come from the room's master client; a call from anybody else is dropped
/// and logged by every lobby that receives it. They go straight on the lobby's view (there is no network
/// manager in the menu), to All, so the master client's own lists change before it draws again.
/// </summary>
public partial class LobbyMultiplayer
{
    public static readonly RemoteCall<int, string> SpawnKidBotCall = new(nameof(SpawnKidBot), CallSender.MasterClient);
    public static readonly RemoteCall<int, string> SpawnHunterBotCall = new(nameof(SpawnHunterBot), CallSender.MasterClient);
    public static readonly RemoteCall ContinueClickedByMasterCall = new(nameof(ContinueClickedByMaster), CallSender.MasterClient);
    public static readonly RemoteCall SetGameplayLoadingFlagCall = new(nameof(SetGameplayLoadingFlag), CallSender.MasterClient);

    private void BindCalls(NetworkView lobbyView)
    {
        lobbyView.On(SpawnKidBotCall, (name, key) => { if (IsBotName(name)) SpawnKidBot((BotName)name, key); });
        lobbyView.On(SpawnHunterBotCall, (name, key) => { if (IsBotName(name)) SpawnHunterBot((BotName)name, key); });
        lobbyView.On(ContinueClickedByMasterCall, ContinueClickedByMaster);
        lobbyView.On(SetGameplayLoadingFlagCall, SetGameplayLoadingFlag);
    }

    private void SendToAll(RemoteCall call, params object?[] arguments) => Client.Rpc(LobbyViewId, call.Method, RpcTarget.All, arguments);

    private bool IsBotName(int name)
    {
        if (Enum.IsDefined((BotName)name) && name != (int)BotName.None) return true;
        Device.Log.Warning($"lobby: a bot with no name of ours ({name}) dropped");
        return false;
    }
}
