namespace Keyrun.Game;

/// <summary>
/// One device's run-time settings and pre-match choices, read and written through <see cref="Constant"/>.
/// The values here are the ones at program start.
/// </summary>
public sealed class ConstantSettings
{
    public GameMode gameMode = GameMode.MultiPlayer;
    public bool canUserPlayOnlineGame = true;
    public bool isTallyInitialized;
    public int waitTimeInLobby = 30;
    public int privateRoomPlayerSearchingTime;
    public int roomPreferenceVisibilityOnSessionsPlayed;
    public int OptimizeDeviceScore = 60;
    public bool shouldOptimizeForLowEndAndLowMemory;
    public int maxNoOfPlayers = 6;
    public bool IsPlayerHunter;
    public int noOfRoomsToSearch;
    public string TermsOfServiceUrl = "https://keyrun.example/terms-of-service";
    public string PrivacyPolicyUrl = "https://keyrun.example/privacy-policy";
    public List<string> kidVariationNames = new();
    public List<string> hunterVariationNames = new();
    public List<BotName> assignedBotNames = new();
    public string selectedKid = Constant.DefaultKid;
    public string selectedHunter = Constant.DefaultHunter;
    public string selectedHunterBot = Constant.DefaultHunter;
}
