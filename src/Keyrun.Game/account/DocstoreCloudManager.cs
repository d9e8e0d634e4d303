using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The game's one door to the players' cloud documents, kept for the whole process. The single-field
/// writes here are fire-and-forget: local values stay as they are whatever the cloud answers.
/// </summary>
public class DocstoreCloudManager : Behaviour
{
    /// <summary>The current device's cloud component; null while none exists.</summary>
    public static DocstoreCloudManager? Instance => Device.CurrentOrNull?.Singletons.Get<DocstoreCloudManager>().Alive();

    private ICloudPlayerRecords Records => Device.Platform().CloudPlayerRecords;

    public override void Awake() => PersistentSingleton.Claim(this);

    public override void OnDestroy() => Device.Singletons.Clear(this);

    /// <summary>Reads my document; <paramref name="onDataFetched"/> runs only when it exists.</summary>
    public void FetchDocument(Action<CloudDataTemplate> onDataFetched)
    {
        Records.FetchOwnDocument(document =>
        {
            if (document is null || IsDestroyed) return;
            using (Device.Enter()) onDataFetched(document);
        });
    }

    /// <summary>Writes a new player's document unless the account already has one.</summary>
    public void CreateDocument(string userID, CloudDataTemplate cloudData)
    {
        Records.CreateDocument(userID, cloudData, created =>
        {
            if (!created) return;
            using (Device.Enter())
            {
                Device.Log.Info("Document Created Successfully.");
                PrefsManager.PlayerId = -1;
            }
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

    private static bool IsNumberField(CloudData field) =>
        field is CloudData.UserID or CloudData.Coins or CloudData.Xp or CloudData.Gems or CloudData.TotalSessionPlayed;
}
