using Keyrun.Engine.Core;

namespace Keyrun.Game.Dev;

/// <summary>
/// A device that plays one online match by itself, for runs of whole matches between real processes
/// (the fault runs under a bad network): on the menu it presses "Play online", sits through the lobby's
/// countdown, and in the match drives its own character with the stick and the display's buttons
/// (<see cref="KidAutopilot"/>, <see cref="HunterAutopilot"/>). Once every kid is out of play on this
/// device, or a time limit stopped the match, it keeps the connection a few seconds more, so the others
/// hear the last of it, then puts the match's <see cref="Outcome"/> in the log and asks the game to quit.
/// </summary>
public sealed class Autopilot : DeviceSystem
{
    /// <summary>Matches played before: the player's own name shows, and no tutorial or pre-match offer comes.</summary>
    public const int PlayedMatches = 6;

    /// <summary>Seconds between the match's end and the quit.</summary>
    public const float Linger = 5f;

    /// <summary>Seconds between two lines in the log on where the driven character stands and what it does.</summary>
    public const float ReportEvery = 20f;

    private string name = "";
    private AutopilotHands? hands;
    private KidAutopilot? kid;
    private HunterAutopilot? hunter;
    private PlayerController? driven;
    private bool lobbyOpened;
    private bool matchSeen;
    private string room = "";
    private float lingered;
    private float sinceReport;
    private double lobbyReportAt = ReportEvery;
    private readonly RoundTrips trips = new();

    /// <summary>How the match ended on this device; null until it has.</summary>
    public MatchOutcome? Outcome { get; private set; }

    /// <summary>What the driven character is after just now, as the log says it.</summary>
    public string Doing => kid?.Doing ?? hunter?.Doing ?? "";

    /// <summary>Why the autopilot gave up without an outcome (left the match early...); null otherwise.</summary>
    public string? Failure { get; private set; }

    /// <summary>Puts the autopilot on the device under the player's name (after the player's data is loaded).</summary>
    public static Autopilot Install(Device device, string playerName)
    {
        var pilot = device.System<Autopilot>();
        pilot.name = playerName;
        pilot.hands = new AutopilotHands(device);
        var data = GameDataHandler.Instance;
        data.SetPlayerName(playerName);
        data.playerDataTemplate.totalSessionPlayed = PlayedMatches;
        return pilot;
    }

    public static Autopilot? Of(Device device) => device.HasSystem<Autopilot>() ? device.System<Autopilot>() : null;

    public override void Update()
    {
        if (hands is null || Failure is not null) return;
        if (Outcome is not null)
        {
            hands.LetGo();
            lingered += Device.Time.DeltaTime;
            if (lingered >= Linger) Device.Facts.RequestQuit();
            return;
        }
        if (Device.Scenes.ActiveSceneName == MenuScene.Name)
        {
            OnTheMenu();
            return;
        }
        if (GameManager.instance is not { } match) return;
        InTheMatch(match);
    }

    private void OnTheMenu()
    {
        if (matchSeen)
        {
            GiveUp("back on the menu before the match ended");
            return;
        }
        if (lobbyOpened)
        {
            ReportTheLobby();
            return;
        }
        if (Device.World.FindObjectOfType<LobbyMultiplayer>(includeInactive: true) is not { } lobby) return;
        lobbyOpened = true;
        Device.Log.Info($"autopilot: {name} plays online as the {(Constant.IsPlayerHunter ? "hunter" : "kid")}");
        Constant.gameMode = GameMode.MultiPlayer;
        lobby.Open(RoomPreference.JoinRandomRoom);
    }

    /// <summary>A line now and then while the lobby waits (on the real clock: a stopped game clock shows as a countdown that stands still).</summary>
    private void ReportTheLobby()
    {
        if (Device.Time.RealtimeSinceStartup < lobbyReportAt) return;
        lobbyReportAt = Device.Time.RealtimeSinceStartup + ReportEvery;
        var client = RoomClientDriver.Client;
        var lobby = Device.World.FindObjectOfType<LobbyMultiplayer>(includeInactive: true);
        var room = client.CurrentRoom is { } r ? $"room {r.Name} with {r.PlayerCount} ({(r.IsOpen ? "open" : "closed")}{(r.IsVisible ? "" : ", hidden")})" : "no room";
        Device.Log.Info($"autopilot: {name} waits in the lobby: {client.State}, {room}, countdown {lobby?.timer.ToString() ?? "-"}, " +
                        $"game time {Device.Time.Time:0.0} s, time scale {Device.Time.TimeScale}");
    }

    private void InTheMatch(GameManager match)
    {
        if (!matchSeen)
        {
            matchSeen = true;
            room = RoomClientDriver.Client.CurrentRoom?.Name ?? "";
        }
        var online = OnlineLevel.IsOn(Device);
        if (online) trips.Add(RoomClientDriver.Client.RoundTripTime);
        var record = match.matchRecord;
        if (record.Unfinished || (record.HasKids && record.NoKidInPlay))
        {
            Outcome = MatchOutcome.Of(record, match.MatchTime, name, Constant.IsPlayerHunter, room, Constant.gameMode == GameMode.MultiPlayer, trips, Playback());
            Device.Log.Info($"autopilot: {Outcome}");
            return;
        }
        Drive(match, Device.Time.DeltaTime);
    }

    private void Drive(GameManager match, float dt)
    {
        if (match.playerController.Alive() is not { } character) return;
        if (!ReferenceEquals(character, driven))
        {
            driven = character;
            kid = character is KidController k ? new KidAutopilot(k, hands!) : null;
            hunter = character is HunterController h ? new HunterAutopilot(h, hands!) : null;
        }
        kid?.Drive(dt);
        hunter?.Drive(dt);
        sinceReport += dt;
        if (sinceReport < ReportEvery) return;
        sinceReport = 0f;
        var at = character.transform.position;
        var state = character is KidController k2 ? k2.myState.ToString() : ((HunterController)character).myState.ToString();
        Device.Log.Info($"autopilot: {name} {state} at ({at.X:0.#}, {at.Z:0.#}), {Doing}");
    }

    /// <summary>How this device showed the characters others drive, summed over them.</summary>
    private (long Between, long Ahead, long Held) Playback()
    {
        var sum = (Between: 0L, Ahead: 0L, Held: 0L);
        // Caged, eliminated and escaped characters are switched off by the end: they count too.
        foreach (var sync in Device.World.FindObjectsOfType<NetworkMotionSync>(includeInactive: true))
        {
            if (sync.view is null || sync.view.IsMine) continue;
            var (between, ahead, held) = sync.Playback;
            sum = (sum.Between + between, sum.Ahead + ahead, sum.Held + held);
        }
        return sum;
    }

    private void GiveUp(string why)
    {
        Failure = why;
        Device.Log.Error($"autopilot: {why}");
        Device.Facts.RequestQuit();
    }
}
