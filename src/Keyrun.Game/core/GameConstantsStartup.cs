using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// What happens to the tuning record at start-up once the remote configuration has been handled: a fresh
/// record is cached in the preferences; without one the cached record is restored over the built-in values.
/// </summary>
public static class GameConstantsStartup
{
    /// <param name="isRemoteDataReady">True when the remote values arrived (they are already applied to the record).</param>
    public static void OnDataFetch(bool isRemoteDataReady)
    {
        var log = Device.Current.Log;
        var record = GameDataHandler.Instance.gameConstants;
        if (isRemoteDataReady)
        {
            var json = record.ToJson();
            PrefsManager.SetGameEconomy(json);
            log.Info("Got Data From Nimbus Remote Config. " + json);
            return;
        }
        var cached = PrefsManager.GetGameEconomy();
        if (cached.Length > 0 && !record.Overwrite(cached)) log.Warning("cannot save data of game constants");
        log.Info("Can't Get Data From Nimbus Remote Config.");
    }
}
