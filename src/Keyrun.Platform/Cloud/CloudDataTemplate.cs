namespace Keyrun.Platform;

/// <summary>
/// A player's cloud document, field by field. The field names are the document's field names; the
/// game names a field in a single-field update by the same text.
/// </summary>
public sealed class CloudDataTemplate
{
    public string? UserName;
    public int UserID;
    public string? AuthenticationProvider;
    public string? FacebookID;
    public int Coins;
    public int Gems;
    public int Xp;
    public int TotalSessionPlayed;
    public string? DeviceId;
    public string? LastDailyRewardDate;
    public string? SelectedHunter;
    public string? SelectedKid;

    public CloudDataTemplate Clone() => (CloudDataTemplate)MemberwiseClone();
}
