namespace Keyrun.Game;

/// <summary>The player's data as the snapshot stores it; the field names are the snapshot's keys.</summary>
public sealed class PlayerDataTemplate
{
    public string playerName = "";
    public int playerId = -1;
    public int playerXP;
    public int playerCoins;
    public int playerGems;
    public int totalSessionPlayed = 4;
    public string selectedHunter = "";
    public string selectedKid = "";

    /// <summary>The coin store of an older layout; index 0 is the coin counter.</summary>
    public List<ResourceEntity> playerData = new();

    public PreviousMatchData previousMatchData = new();

    /// <summary>Fills what a snapshot may have left null, so readers never meet a missing value.</summary>
    public void FillMissing()
    {
        playerName ??= "";
        selectedHunter ??= "";
        selectedKid ??= "";
        playerData ??= new List<ResourceEntity>();
        playerData.RemoveAll(entry => entry is null);
        previousMatchData ??= new PreviousMatchData();
    }
}
