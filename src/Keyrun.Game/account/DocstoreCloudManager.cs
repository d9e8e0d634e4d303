using System.Text.Json.Nodes;
using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The game's one door to the cloud document database, kept for the whole process: the players'
/// collection with each player's document and its sub-collections, the player counter, the queries.
/// Writes are fire-and-forget: local values stay as they are whatever the cloud answers. Answers run
/// on the game's thread, and never once the component is gone.
/// </summary>
public class DocstoreCloudManager : Behaviour
{
    public const string ObjectName = "DocstoreCloudManager";
    public const string PlayerCollectionDocument = "PlayerCollectionData";
    public const string TotalPlayersField = "TotalPlayers";

    public string liveRootPath = "LivePlayers";
    public string testRootPath = "TestPlayers";
    public string InventoryCollectionPath = "Inventory";
    public string GameFriendsCollectionPath = "Friends";
    public string SentFriendRequestCollectionPath = "SentFriendRequests";
    public string RecievedFriendRequestCollectionPath = "RecievedFriendRequests";
    public string RootCollectionPath = "";

    /// <summary>The characters of the kid and hunter skin catalogues, in catalogue order; each has an inventory document.</summary>
    public List<string> kidCharacters = new() { "Pemmo" };
    public List<string> hunterCharacters = new() { "Vorla" };

    /// <summary>The current device's cloud component; null while none exists.</summary>
    public static DocstoreCloudManager? Instance => Device.CurrentOrNull?.Singletons.Get<DocstoreCloudManager>().Alive();

    /// <summary>Raised after the owned skins were read into the player data holder, for the catalogues' purchase marks.</summary>
    public event Action? PurchasedSkinsLoaded;

    private ICloudPlayerRecords Records => Device.Platform().CloudPlayerRecords;

    private ICloudDocuments Documents => Device.Platform().Documents;

    private string? MyPath => Device.Platform().SignIn.UserId is { } userId ? $"{RootCollectionPath}/{userId}" : null;

    public override void Awake()
    {
        if (PersistentSingleton.Claim(this)) RootCollectionPath = liveRootPath;
    }

    public override void OnDestroy() => Device.Singletons.Clear(this);

    /// <summary>Makes the component on an object of its own, as the start-up does, unless one exists.</summary>
    public static DocstoreCloudManager Create(Device device) =>
        device.Singletons.Get<DocstoreCloudManager>().Alive() ?? new GameObject(ObjectName, device).AddComponent<DocstoreCloudManager>();

    public void QueryUserExistance(string userId, Action actionOnUserFound, Action actionOnUserNotFound)
    {
        if (!IsDocumentId(userId)) return;
        Documents.Get($"{RootCollectionPath}/{userId}", body => OnGameThread(body is null ? actionOnUserNotFound : actionOnUserFound));
    }

    /// <summary>Reads my document; <paramref name="onDataFetched"/> runs only when it exists.</summary>
    public void FetchDocument(Action<CloudDataTemplate> onDataFetched)
    {
        Records.FetchOwnDocument(document =>
        {
            if (document is not null) OnGameThread(() => onDataFetched(document));
        });
    }

    /// <summary>Writes a new player's document unless the account already has one.</summary>
    public void CreateDocument(string userID, CloudDataTemplate cloudData)
    {
        Records.CreateDocument(userID, cloudData, created =>
        {
            if (!created) return;
            OnGameThread(() =>
            {
                Device.Log.Info("Document Created Successfully.");
                PrefsManager.PlayerId = -1;
            });
        });
    }

    public void UpdateCloudData(CloudData cloudDataToUpdate, int value)
    {
        if (!IsNumberField(cloudDataToUpdate))
        {
            Device.Log.Error($"cloud field {cloudDataToUpdate} does not hold a number");
            return;
        }
        Records.UpdateOwnField(cloudDataToUpdate.ToString(), value);
    }

    public void UpdateCloudData(CloudData cloudDataToUpdate, string? value)
    {
        if (IsNumberField(cloudDataToUpdate))
        {
            Device.Log.Error($"cloud field {cloudDataToUpdate} does not hold text");
            return;
        }
        Records.UpdateOwnField(cloudDataToUpdate.ToString(), value);
    }

    /// <summary>Writes a character key to <see cref="CloudData.SelectedHunter"/> or <see cref="CloudData.SelectedKid"/>.</summary>
    public void UpdateSelectedCharacter(CloudData selectedCharacter, string skinName)
    {
        if (selectedCharacter is not (CloudData.SelectedHunter or CloudData.SelectedKid)) return;
        UpdateCloudData(selectedCharacter, skinName);
    }

    /// <summary>Writes the run-time selections, hunter first.</summary>
    public void SetDefaultSelectedCharacter()
    {
        UpdateSelectedCharacter(CloudData.SelectedHunter, Constant.selectedHunter);
        UpdateSelectedCharacter(CloudData.SelectedKid, Constant.selectedKid);
    }

    /// <summary>Deletes my document (its sub-collections stay); the callback runs when that is done.</summary>
    public void DeleteDocument(Action OnDocumentDeleteCallBack)
    {
        if (MyPath is not { } path) return;
        Documents.Delete(path, () => OnGameThread(OnDocumentDeleteCallBack));
    }

    /// <summary>Whether any player document's field equals the value (exactly: case and blanks count).</summary>
    public void QueryDocumentOnEquality(CloudData cloudDataToQuery, object valueToCompare, Action<bool> callBack)
    {
        if (ValueOf(valueToCompare) is not { } value) return;
        Documents.Query(RootCollectionPath, new CloudQuery(cloudDataToQuery.ToString(), value, Limit: 1), found => OnGameThread(() => callBack(found.Count > 0)));
    }

    public void FetchUserWithUserId(int userId, Action<CloudDataTemplate, string> OnUserFeteched, Action onUserNotFound) =>
        FetchUserWhere(CloudData.UserID, JsonValue.Create(userId), OnUserFeteched, onUserNotFound);

    public void FetchUserWithName(string userName, Action<CloudDataTemplate, string> OnUserFeteched, Action onUserNotFound) =>
        FetchUserWhere(CloudData.UserName, JsonValue.Create(userName), OnUserFeteched, onUserNotFound);

    /// <summary>Draws the next player number from the counter; nothing is called back when the counter cannot be drawn from.</summary>
    public void FetchTotalPlayers(Action<int> OnDataFetched)
    {
        Documents.Increment($"{RootCollectionPath}/{PlayerCollectionDocument}", TotalPlayersField, value =>
        {
            if (value is { } number and <= int.MaxValue) OnGameThread(() => OnDataFetched((int)number));
        });
    }

    /// <summary>
    /// Reads my inventory into the holder's owned skins. A player with no inventory yet gets one empty
    /// document per character, kids first, and the default selections.
    /// </summary>
    public void FetchAllPurchasedSkin()
    {
        if (MyPath is not { } path) return;
        var inventory = $"{path}/{InventoryCollectionPath}";
        Documents.Query(inventory, new CloudQuery(), documents => OnGameThread(() =>
        {
            if (documents.Count == 0)
            {
                foreach (var character in kidCharacters.Concat(hunterCharacters))
                    Documents.Set($"{inventory}/{character}", new JsonObject { ["BasicSkins"] = new JsonArray(), ["PremiumSkins"] = new JsonArray() });
                SetDefaultSelectedCharacter();
                return;
            }
            var owned = GameDataHandler.Instance;
            foreach (var document in documents)
                foreach (var rarity in new[] { SkinRarity.Basic, SkinRarity.Premium })
                    foreach (var skin in Names(document.Body[rarity + "Skins"]))
                        owned.AddSkinToInventory(skin);
            PurchasedSkinsLoaded?.Invoke();
        }));
    }

    /// <summary>Adds a bought skin ("Character_Skin") to its character's inventory document, at most once.</summary>
    public void UpdatePurchaseSkin(SkinRarity skinRarity, string skinName)
    {
        if (MyPath is not { } path) return;
        var split = skinName.IndexOf('_');
        if (split <= 0 || split == skinName.Length - 1 || !IsDocumentId(skinName[..split]))
        {
            Device.Log.Error($"'{skinName}' is not a skin key");
            return;
        }
        Documents.ArrayUnion($"{path}/{InventoryCollectionPath}/{skinName[..split]}", skinRarity + "Skins", skinName[(split + 1)..]);
    }

    private void FetchUserWhere(CloudData field, JsonValue value, Action<CloudDataTemplate, string> onFound, Action onNotFound)
    {
        Documents.Query(RootCollectionPath, new CloudQuery(field.ToString(), value, Limit: 1), found => OnGameThread(() =>
        {
            if (found.Count == 0) onNotFound();
            else onFound(CloudPlayerRecords.ToRecord(found[0].Body), found[0].Id);
        }));
    }

    /// <summary>Runs an answer on this component's device, unless the component is gone by then.</summary>
    private void OnGameThread(Action answer)
    {
        if (IsDestroyed) return;
        using (Device.Enter()) answer();
    }

    private static IEnumerable<string> Names(JsonNode? array) =>
        array is JsonArray list ? list.OfType<JsonValue>().Where(v => v.GetValueKind() == System.Text.Json.JsonValueKind.String).Select(v => v.GetValue<string>()) : [];

    private static JsonValue? ValueOf(object value) => value switch
    {
        int n => JsonValue.Create(n),
        string s => JsonValue.Create(s),
        _ => null,
    };

    /// <summary>A user id or character name that names one document, not a path.</summary>
    private static bool IsDocumentId(string id) => id.Length > 0 && !id.Contains('/');

    private static bool IsNumberField(CloudData field) =>
        field is CloudData.UserID or CloudData.Coins or CloudData.Xp or CloudData.Gems or CloudData.TotalSessionPlayed;
}
