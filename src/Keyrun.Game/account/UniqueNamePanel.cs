/*
 * Runs the name step from the panel opening to the hand-over to the main menu. Opening the panel
 * resets the controls and obtains a player number; a tap on validate locks them and queries the
 * name, and the answer either reports a clash or fills the record and starts the upload. The
 * number and the name check proceed independently, so the upload waits until the number has
 * reached the shared record.
 */
using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// A new player's name: checked against every player's name (exactly: "Ann" and "ann" differ), then the
/// player's document is made with the number the player counter handed out, the starting coins and
/// this device as the account's device.
/// </summary>
public class UniqueNamePanel : Behaviour
{
    /// <summary>
    /// Pause between two looks at the record's UserID while Upload waits for the number.
    /// </summary>
    private const float WaitForNumberSeconds = 1f;

    public InputField? nameInput;
    public Button? validateButton;
    public GameObject? validatingIndicator;
    public GameObject? errorObject;
    public Text? errorText;
    /// <summary>
    /// Filled in stages: UserID when the panel opens or the counter answers, the rest in FillRecord
    /// once the name is free.
    /// </summary>
    public CloudDataTemplate cloudData = new();

    /// <summary>The menu's switch to its main panel, wired by the menu.</summary>
    public event Action? OpenMainPanel;

    public override void Awake()
    {
        nameInput?.onValueChanged.AddListener(_ => errorObject?.SetActive(false));
        validateButton?.onClick.AddListener(OnClickValidate);
    }

    public override void OnEnable()
    {
        // -1 means no number has been drawn yet, and Upload waits as long as the value is
        // negative.
        cloudData.UserID = PrefsManager.PlayerId;
        if (cloudData.UserID == -1)
            DocstoreCloudManager.Instance?.FetchTotalPlayers(number =>
            {
                cloudData.UserID = number;
                // Stored so that a later opening reuses this number instead of drawing another.
                PrefsManager.PlayerId = number;
            });
        if (nameInput is not null)
        {
            nameInput.text = "";
            nameInput.interactable = true;
        }
        if (validateButton is not null) validateButton.interactable = true;
        validatingIndicator?.SetActive(false);
    }

    public void OnClickValidate()
    {
        errorObject?.SetActive(false);
        // Locked until the answer arrives, so the text cannot be edited or submitted again during
        // the query.
        SetInput(false);
        var name = nameInput?.text ?? "";
        if (name.Length == 0)
        {
            ShowError("Enter a valid Name");
            SetInput(true);
            return;
        }
        Analytics.LogDesignEvent("Login:UserNameSelection:Tap");
        validatingIndicator?.SetActive(true);
        // The callback carries the queried name, so the name that was checked is the one stored.
        DocstoreCloudManager.Instance?.QueryDocumentOnEquality(CloudData.UserName, name, taken => OnNameChecked(name, taken));
    }

    private void OnNameChecked(string name, bool taken)
    {
        validatingIndicator?.SetActive(false);
        if (validateButton is not null) validateButton.interactable = true;
        if (taken)
        {
            Analytics.LogDesignEvent("Login:UserNameSelection:Fail");
            ShowError("Name already exists");
            if (nameInput is not null) nameInput.interactable = true;
            return;
        }
        Analytics.LogDesignEvent("Login:UserNameSelection:Complete");
        // Must precede Upload, which clones the record when it creates the document.
        FillRecord(name);
        // On the cloud component, which outlives this panel when the menu switches away from it.
        var runner = (Behaviour?)DocstoreCloudManager.Instance ?? this;
        runner.StartCoroutine(Upload(name));
        OpenMainPanel?.Invoke();
    }

    private void FillRecord(string name)
    {
        var data = GameDataHandler.Instance;
        cloudData.UserName = name;
        // Empty preference data means a fresh start with the free coins; otherwise the balance
        // already held is carried over and no gift is added.
        if (PrefsData.PrefsDataString.Length == 0)
        {
            var sessions = data.GetTotalSessionsPlayed();
            if (sessions == 0)
            {
                // A zero total falls back to this device's own count, which is also written back:
                // 0 held and 3 stored gives 3 in both places.
                sessions = PrefsManager.SessionsPlayed;
                data.playerDataTemplate.totalSessionPlayed = sessions;
            }
            cloudData.TotalSessionPlayed = sessions;
            cloudData.Xp = 0;
            var constants = data.gameConstants;
            cloudData.Coins = constants.freeCoinsAtStart + constants.freeCoinsForAbilities;
            // The two gifts are logged separately although the record holds their sum: gifts of
            // 100 and 50 give 150 coins and two events.
            foreach (var amount in new[] { constants.freeCoinsAtStart, constants.freeCoinsForAbilities })
                Analytics.LogResourceEvent(ResourceFlowType.Source, "Coins", amount, "FreeCoins", "FreeCoins");
            // Updates only the local balance, as Upload sends the same amount with the new
            // document.
            data.UpdateCoins(cloudData.Coins, isUploadToCloud: false);
        }
        else
        {
            cloudData.Coins = data.GetResource((int)InventoryItemName.Coin);
            cloudData.TotalSessionPlayed = 0;
            cloudData.Xp = 0;
        }
        cloudData.DeviceId = Device.Facts.DeviceId;
        cloudData.SelectedKid = Constant.selectedKid;
        cloudData.SelectedHunter = Constant.selectedHunter;
        // The preference holds the provider as a number; the document gets its enum name.
        cloudData.AuthenticationProvider = ((AuthProvider)PrefsManager.UserAuth).ToString();
    }

    /// <summary>Waits for the player's number, then makes the document and gives the holder the name and number.</summary>
    private IEnumerator Upload(string name)
    {
        while (cloudData.UserID < 0) yield return new WaitForSeconds(WaitForNumberSeconds);
        if (NimbusAuthHandler.Instance?.UserId is { } userId) DocstoreCloudManager.Instance?.CreateDocument(userId, cloudData.Clone());
        var data = GameDataHandler.Instance;
        data.SetPlayerName(name);
        data.SetPlayerId(cloudData.UserID);
    }

    private void ShowError(string message)
    {
        if (errorText is not null) errorText.text = message;
        errorObject?.SetActive(true);
    }

    private void SetInput(bool enabled)
    {
        if (nameInput is not null) nameInput.interactable = enabled;
        if (validateButton is not null) validateButton.interactable = enabled;
    }
}
