using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The bot manager of an online match. Every device switches on the same scene bots with the same
/// characters and names (the lobby's lists, which every device holds); the room's master client runs
/// them. A match event raised on another device (a kid applying keys, failing a skill check, a kid
/// caged by a human hunter) is passed to the master client, whose bots act on it. It also hands the
/// bots the room's events: the master client changing, and a player leaving.
/// </summary>
public class AIBotsManagerMultiplayer : AiBotsManager
{
    /// <summary>The manager and its bots take the scene view ids from here on: the manager, the hunter bot, then the kid bots.</summary>
    public const int FirstViewId = 500;

    public static readonly RemoteCall<int> GateUnlockingForBots = new("_UpdateAllBotsAboutGateUnlockingState", CallSender.AnyMember);
    public static readonly RemoteCall<int> GateUnlockingForHunterBot = new("_UpdateHunterBotAboutGateUnlockingState", CallSender.AnyMember);
    public static readonly RemoteCall<int> SkillCheckFailForHunterBot = new("_UpdateHunterBotAboutSkillCheckFail", CallSender.AnyMember);
    public static readonly RemoteCall<int> RevivingForBots = new("_UpdateAllBotsAboutRevivingState", CallSender.AnyMember);

    public NetworkView? view;
    private NetworkManager? subscribed;

    private static IRoomClient Client => RoomClientDriver.Client;

    /// <summary>Whether this device runs the bots: the room's master client (outside a room, the device itself).</summary>
    private bool RunsBots => !RoomClientDriver.Of(Device).Room.InRoom || RoomClientDriver.Of(Device).Room.IsMasterClient;

    /// <summary>Gives the manager and the scene's bots their views (the same ids on every device) and the calls they answer.</summary>
    public void Connect()
    {
        view = gameObject.GetComponent<NetworkView>() ?? gameObject.AddComponent<NetworkView>();
        view.Setup(FirstViewId, 0);
        view.On(GateUnlockingForBots, id => Heard<GateLockManager>(id, base.UpdateAllBotsAboutGateUnlockingState));
        view.On(GateUnlockingForHunterBot, id => Heard<GateLockManager>(id, base.UpdateHunterBotAboutGateUnlockingState));
        view.On(SkillCheckFailForHunterBot, id => Heard<KeyMintingMachine>(id, base.UpdateHunterBotAboutSkillCheckFail));
        view.On(RevivingForBots, id => Heard<DeathCageManager>(id, base.UpdateAllBotsAboutRevivingState));
        var next = FirstViewId + 1;
        foreach (var hunter in hunterBots)
            if (hunter.GetComponent<HunterBotControllerMultiplayer>() is { } bot) bot.Connect(Views(hunter), next++);
        foreach (var kid in kidBots)
            if (kid.GetComponent<KidBotControllerMultiplayer>() is { } bot) bot.Connect(Views(kid), next++);
    }

    public override void Start() => Subscribe();

    public override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.onMasterClientSwitched -= OnMasterClientSwitched;
        subscribed.onKidLeftGame -= OnKidLeftGame;
        subscribed = null;
    }

    // Activation -----------------------------------------------------------------------------------

    /// <summary>Every device switches the hunter bot on; the master client's brain is the one that plays.</summary>
    public override void ActivateHunterBot()
    {
        if (RunsBots) Analytics.LogDesignEvent("GamePlay:Start:HunterBot");
        if (HunterBot is not { } bot) return;
        if (Constant.hunterVariationNames.Count > 0) bot.hunterName = Constant.hunterVariationNames[0];
        PlaceHunterBot(bot);
        bot.gameObject.SetActive(true);
        bot.AssignBrain(hunterBotBrain!.GetRandomAiBotBrain(Random));
    }

    /// <summary>One kid bot per name the lobby drew, with the character the lobby gave that place.</summary>
    public override void ActivateKidsBots(int existingNoOfKidsInRoom)
    {
        var missing = Constant.maxNoOfPlayers - (existingNoOfKidsInRoom == 0 ? 1 : existingNoOfKidsInRoom);
        if (RunsBots) Analytics.LogDesignEvent($"Match:Bot:{missing}");
        activatedKidBots = new List<GameObject>();
        var names = Constant.assignedBotNames;
        for (var i = 0; i < names.Count && i < kidBots.Count; i++)
        {
            if (RunsBots) Analytics.LogDesignEvent("GamePlay:Start:KidBot");
            var character = i < Constant.kidVariationNames.Count ? Constant.kidVariationNames[i] : Constant.DefaultKid;
            if (!ActivateKidBot(i, character, names[i])) break;
        }
    }

    // Match events: heard where they happen, acted on where the bots run ----------------------------

    public override void UpdateAllBotsAboutGateUnlockingState(GateLockManager gate)
    {
        base.UpdateAllBotsAboutGateUnlockingState(gate);
        Pass(GateUnlockingForBots, gate);
    }

    public override void UpdateHunterBotAboutGateUnlockingState(GateLockManager gate)
    {
        base.UpdateHunterBotAboutGateUnlockingState(gate);
        Pass(GateUnlockingForHunterBot, gate);
    }

    public override void UpdateHunterBotAboutSkillCheckFail(KeyMintingMachine machine)
    {
        base.UpdateHunterBotAboutSkillCheckFail(machine);
        Pass(SkillCheckFailForHunterBot, machine);
    }

    public override void UpdateAllBotsAboutRevivingState(DeathCageManager cage)
    {
        base.UpdateAllBotsAboutRevivingState(cage);
        Pass(RevivingForBots, cage);
    }

    // Room events ----------------------------------------------------------------------------------

    /// <summary>
    /// The master client changed: the new one takes every bot over where it stands, and the cages whose
    /// kids were locked in on the device that left now count down to their end here.
    /// </summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        if (RunsBots) AdoptCagedKids();
        foreach (var hunter in hunterBots)
            if (hunter.Alive()?.GetComponent<HunterBotControllerMultiplayer>() is { } bot) bot.OnMasterClientSwitched();
        foreach (var kid in activatedKidBots.ToArray())
            if (kid.Alive()?.GetComponent<KidBotControllerMultiplayer>() is { } bot) bot.OnMasterClientSwitched();
    }

    public void OnKidLeftGame(RoomPlayer player)
    {
        foreach (var hunter in hunterBots)
            if (hunter.Alive()?.GetComponent<HunterBotControllerMultiplayer>() is { } bot) bot.OnKidLeftGame(player);
        foreach (var kid in activatedKidBots.ToArray())
            if (kid.Alive()?.GetComponent<KidBotControllerMultiplayer>() is { } bot) bot.OnKidLeftGame(player);
    }

    // Steps ----------------------------------------------------------------------------------------

    /// <summary>On a device that does not run the bots, the event also goes to the master client (by the object's view).</summary>
    private void Pass(RemoteCall<int> call, Component place)
    {
        if (RunsBots || place.GetComponent<NetworkView>() is not { } placeView) return;
        view.Send(call, RpcTarget.Others, placeView.viewId);
    }

    /// <summary>Another device's event: the master client's bots act on it; the others leave it.</summary>
    private void Heard<T>(int viewId, Action<T> pass) where T : Component
    {
        if (!RunsBots) return;
        if (RoomClientDriver.Of(Device).Find(viewId)?.GetComponent<T>() is { } place) pass(place);
        else Device.Log.Warning($"a bot event names view {viewId}, which is no {typeof(T).Name} here; ignored");
    }

    /// <summary>
    /// Only the device that cages a kid knows the cage's kid; when that device has left, the cages it
    /// filled learn their kid here again, so the countdown (or a rescue) still ends the kid's wait.
    /// </summary>
    private static void AdoptCagedKids()
    {
        var match = GameManager.instance;
        if (match?.environmentManager is not { } level) return;
        foreach (var cage in level.cages)
        {
            if (cage.Alive() is not { lockedKid: null } occupied || !(occupied.IsOccupied || occupied.IsOpening)) continue;
            occupied.lockedKid = match.allKids.Find(k => k.Alive() is { IsCaged: true } kid && kid.cageNo == (int)occupied.cageID);
        }
    }

    private void Subscribe()
    {
        if (subscribed is not null || NetworkManager.instance is not { } manager) return;
        subscribed = manager;
        manager.onMasterClientSwitched += OnMasterClientSwitched;
        manager.onKidLeftGame += OnKidLeftGame;
    }

    private static NetworkView Views(GameObject bot) => bot.GetComponent<NetworkView>() ?? bot.AddComponent<NetworkView>();
}
