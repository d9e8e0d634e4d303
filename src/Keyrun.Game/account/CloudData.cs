namespace Keyrun.Game;

/// <summary>The fields of a player's cloud document; a value's name is the field's name.</summary>
public enum CloudData
{
    UserName = 0,
    AuthenticationProvider = 1,
    UserID = 2,
    FacebookID = 3,
    Coins = 4,
    Xp = 5,
    DeviceId = 6,
    Gems = 7,
    LastDailyRewardDate = 8,
    SelectedHunter = 9,
    SelectedKid = 10,
    TotalSessionPlayed = 11,
}
