using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The stored snapshot of the player's data.</summary>
public static class PrefsData
{
    /// <summary>The JSON snapshot of the player's data; "" when none was saved.</summary>
    public static string PrefsDataString
    {
        get => Device.Current.Preferences.GetString(PrefsKeys.PlayerDataString, "");
        set => Device.Current.Preferences.SetString(PrefsKeys.PlayerDataString, value);
    }
}
