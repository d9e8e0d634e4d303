using System.Text.Json;
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The process-wide holder of the player's data, the tuning record and the owned skins. Coins, gems,
/// experience, the session count and the player's name and number change only through it; it pushes
/// changed counters to the player's cloud document and keeps the local snapshot.
/// </summary>
public class GameDataHandler : Behaviour
{
    public const string ObjectName = "GameplayDataHandler";
    private const int SessionsBeforeAccounts = 4;

    public PlayerDataTemplate playerDataTemplate = WithResourceSlots();
    public GameConstants gameConstants = new();
    public List<string> purchasedSkins = new();

    // Set when the stored snapshot did not read whole and no copy of it could be kept: it is then never saved over.
    private bool snapshotMustNotBeSavedOver;

    /// <summary>Raised after the cloud document has been applied, for the coin and gem displays.</summary>
    public event Action? PlayerDataRefreshed;

    /// <summary>The current device's holder, made on an object of its own when there is none yet.</summary>
    public static GameDataHandler Instance
    {
        get
        {
            var device = Device.Current;
            var existing = device.Singletons.Get<GameDataHandler>().Alive();
            if (existing is not null) return existing;
            return new GameObject(ObjectName, device).AddComponent<GameDataHandler>();
        }
    }

    public override void Awake() => PersistentSingleton.Claim(this);

    public override void OnDestroy() => Device.Singletons.Clear(this);

    // Name and number ------------------------------------------------------------------------

    public string GetPlayerName() => playerDataTemplate.playerName;

    public void SetPlayerName(string name) => playerDataTemplate.playerName = name;

    public int GetPlayerId() => playerDataTemplate.playerId;

    public void SetPlayerId(int id) => playerDataTemplate.playerId = id;

    // Counters -------------------------------------------------------------------------------

    public int GetPlayerXP() => playerDataTemplate.playerXP;

    /// <summary>Adds a match's experience and makes it the newest of the last three matches.</summary>
    public void UpdatePlayerXP(int value, bool isUploadToCloud)
    {
        playerDataTemplate.playerXP += value;
        playerDataTemplate.previousMatchData.SetXP(value);
        if (isUploadToCloud) UploadXpToCloud();
    }

    public int GetCoins() => playerDataTemplate.playerCoins;

    /// <summary>Adds coins (negative to spend). Spenders check the balance first; no floor is applied here.</summary>
    public void UpdateCoins(int value, bool isUploadToCloud)
    {
        playerDataTemplate.playerCoins += value;
        if (isUploadToCloud) UploadCoinsToCloud();
    }

    public int GetGems() => playerDataTemplate.playerGems;

    public void UpdateGems(int value, bool isUploadToCloud)
    {
        playerDataTemplate.playerGems += value;
        if (isUploadToCloud) UploadGemsToCloud();
    }

    public int GetTotalSessionsPlayed() => playerDataTemplate.totalSessionPlayed;

    /// <summary>
    /// Sets the session count; a player who is not signed in also keeps it in the preferences. The count
    /// never goes below 0: a negative number (also one counted up past the largest) leaves it as it is.
    /// </summary>
    public void UpdateTotalSessionsPlayed(int num)
    {
        if (num < 0)
        {
            Device.Log.Warning($"the session count cannot become {num}; it stays at {playerDataTemplate.totalSessionPlayed}");
            num = Math.Max(0, playerDataTemplate.totalSessionPlayed);
        }
        playerDataTemplate.totalSessionPlayed = num;
        if (PrefsManager.UserAuth == (int)AuthProvider.None) PrefsManager.SessionsPlayed = num;
    }

    public bool HasEnoughMatchFee => playerDataTemplate.playerCoins >= gameConstants.coinsFeeToPlayMatch;

    public PreviousMatchData GetPreviousMatchXP() => playerDataTemplate.previousMatchData;

    // Skins and resources ----------------------------------------------------------------------

    public bool CheckSkinInInventory(string skinName) => purchasedSkins.Contains(skinName);

    public void AddSkinToInventory(string skinName) => purchasedSkins.Add(skinName);

    /// <summary>The amount of one counter of the older coin store; 0 when there is no such counter.</summary>
    public int GetResource(int resourceName)
    {
        var store = playerDataTemplate.playerData;
        return resourceName >= 0 && resourceName < store.Count ? store[resourceName].value : 0;
    }

    // Cloud ----------------------------------------------------------------------------------

    public void UploadCoinsToCloud()
    {
        var docstore = DocstoreCloudManager.Instance;
        if (docstore is null)
        {
            Device.Log.Warning("Caution: Docstore Instance is null ");
            return;
        }
        docstore.UpdateCloudData(CloudData.Coins, playerDataTemplate.playerCoins);
    }

    public void UploadXpToCloud() => DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.Xp, playerDataTemplate.playerXP);

    public void UploadGemsToCloud() => DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.Gems, playerDataTemplate.playerGems);

    public void UploadTotalSessionPlayedToCloud(int totalSessionPlayed) =>
        DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.TotalSessionPlayed, totalSessionPlayed);

    /// <summary>Uploads coins, experience, gems and the session count, in that order.</summary>
    public void SaveCloudData()
    {
        UploadCoinsToCloud();
        UploadXpToCloud();
        UploadGemsToCloud();
        UploadTotalSessionPlayedToCloud(playerDataTemplate.totalSessionPlayed);
    }

    public void SaveDailyRewardPrefToCloud() =>
        DocstoreCloudManager.Instance?.UpdateCloudData(CloudData.LastDailyRewardDate, PrefsManager.GetLastDailyRewardTime());

    /// <summary>Fetches the player's own document and applies it.</summary>
    public void SetCloudData() => DocstoreCloudManager.Instance?.FetchDocument(OnCloudDataFetchedCallBack);

    public void OnCloudDataFetchedCallBack(CloudDataTemplate cloudData)
    {
        var record = playerDataTemplate;
        record.playerCoins = StoredCount.AtLeastZero(cloudData.Coins, "cloud Coins");
        record.playerGems = StoredCount.AtLeastZero(cloudData.Gems, "cloud Gems");
        record.playerName = cloudData.UserName ?? "";
        record.totalSessionPlayed = Math.Max(cloudData.TotalSessionPlayed, SessionsBeforeAccounts);
        record.playerId = cloudData.UserID;
        record.playerXP = StoredCount.AtLeastZero(cloudData.Xp, "cloud Xp");

        if (string.IsNullOrEmpty(cloudData.SelectedKid) || string.IsNullOrEmpty(cloudData.SelectedHunter))
        {
            record.selectedHunter = Constant.selectedHunter;
            record.selectedKid = Constant.selectedKid;
            DocstoreCloudManager.Instance?.SetDefaultSelectedCharacter();
        }
        else
        {
            record.selectedHunter = Constant.selectedHunter = cloudData.SelectedHunter;
            record.selectedKid = Constant.selectedKid = cloudData.SelectedKid;
        }

        if (cloudData.LastDailyRewardDate is not null) PrefsManager.SetLastDailyRewardTime(cloudData.LastDailyRewardDate);
        PlayerDataRefreshed?.Invoke();
    }

    // Local snapshot -------------------------------------------------------------------------

    public void SaveLocalData()
    {
        var json = JsonRecord.ToJson(playerDataTemplate);
        Device.Log.Info("Data Must be saved. " + json);
        if (snapshotMustNotBeSavedOver)
        {
            Device.Log.Warning("the stored player data could not be read whole nor kept aside, so it is not saved over");
            return;
        }
        PrefsData.PrefsDataString = json;
    }

    /// <summary>
    /// Restores the snapshot. A snapshot of the older layout (a shorter coin store) gives only the name
    /// and the store's amounts, and its coin counter becomes the coins. Values that do not read keep a
    /// fresh record's values, and the stored text is first kept aside so that nothing of it is lost.
    /// </summary>
    public void LoadLocalData()
    {
        var text = PrefsData.PrefsDataString;
        if (text.Length == 0) return;
        var parsed = new PlayerDataTemplate();
        var reading = JsonRecord.OverwriteReadable(text, parsed);
        if (!reading.IsWhole) KeepUnreadableSnapshotAside(reading);
        if (!reading.IsObject) return;
        parsed.FillMissing();

        // Only a coin store that is there and shorter marks the older layout; one that is missing or does not read keeps ours.
        var current = playerDataTemplate.playerData;
        var storeRead = Carries(text, nameof(PlayerDataTemplate.playerData)) && !reading.Unreadable.Contains(nameof(PlayerDataTemplate.playerData));
        if (!storeRead) parsed.playerData = current;
        if (parsed.playerData.Count < current.Count)
        {
            playerDataTemplate.playerName = parsed.playerName;
            for (var i = 0; i < parsed.playerData.Count; i++) current[i].value = parsed.playerData[i].value;
            playerDataTemplate.playerCoins = StoredCount.AtLeastZero(GetResource((int)InventoryItemName.Coin), "stored coin counter");
            return;
        }
        playerDataTemplate = parsed;
        // A snapshot that carries no coin balance keeps its coins in the store's counter.
        var coinsRead = Carries(text, nameof(PlayerDataTemplate.playerCoins)) && !reading.Unreadable.Contains(nameof(PlayerDataTemplate.playerCoins));
        if (!coinsRead) parsed.playerCoins = GetResource((int)InventoryItemName.Coin);
        parsed.playerCoins = StoredCount.AtLeastZero(parsed.playerCoins, "stored playerCoins");
        parsed.playerGems = StoredCount.AtLeastZero(parsed.playerGems, "stored playerGems");
        parsed.playerXP = StoredCount.AtLeastZero(parsed.playerXP, "stored playerXP");
        parsed.totalSessionPlayed = StoredCount.AtLeastZero(parsed.totalSessionPlayed, "stored totalSessionPlayed");
    }

    private void KeepUnreadableSnapshotAside(JsonReading reading)
    {
        var what = reading.IsObject ? "fields " + string.Join(", ", reading.Unreadable) + " of the stored player data do not read"
            : "the stored player data does not read";
        var aside = Device.Preferences.KeepCopyAside(PrefsKeys.PlayerDataString);
        if (aside is null)
        {
            snapshotMustNotBeSavedOver = true;
            Device.Log.Warning($"{what}; it could not be kept aside and is not saved over");
            return;
        }
        Device.Log.Warning($"{what}; the stored text is kept as {aside}, what could be read is used");
    }

    public string OldProgress() => PrefsData.PrefsDataString;

    /// <summary>Forgets everything this device kept of the player (sign-out, account removal).</summary>
    public void ClearLocalData()
    {
        Constant.selectedHunter = Constant.DefaultHunter;
        Constant.selectedKid = Constant.DefaultKid;
        purchasedSkins.Clear();
        PrefsData.PrefsDataString = "";
        snapshotMustNotBeSavedOver = false; // wiped on purpose: the next player's data may be saved
        Device.Preferences.DeleteAll();
        PrefsManager.SessionsPlayed = SessionsBeforeAccounts;
    }

    /// <summary>Empties the record; run right after <see cref="ClearLocalData"/>.</summary>
    public void ResetPlayerData()
    {
        var record = playerDataTemplate;
        record.playerName = "";
        record.playerId = -1;
        record.playerXP = 0;
        record.playerCoins = 0;
        record.playerGems = 0;
        record.totalSessionPlayed = 0;
        record.playerData.Clear();
        record.previousMatchData = new PreviousMatchData();
        PrefsManager.FirstGame = GameClock.Now.AddDays(-1);
        PrefsManager.SetConsentValue(1);
    }

    /// <summary>A fresh record with one counter of the older coin store per item.</summary>
    private static PlayerDataTemplate WithResourceSlots()
    {
        var record = new PlayerDataTemplate();
        foreach (var item in Enum.GetValues<InventoryItemName>()) record.playerData.Add(new ResourceEntity((int)item, 0));
        return record;
    }

    /// <summary>Whether the snapshot holds a value (not null) under the key.</summary>
    private static bool Carries(string json, string key)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null;
    }
}
