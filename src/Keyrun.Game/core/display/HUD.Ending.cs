using System.Collections;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The end of the match on screen, and the way back to the menu.</summary>
public partial class HUD
{
    public const float SessionEndPanelDelay = 1.5f;

    private const float LeaveFirstWait = 0.1f;
    private const float DisconnectCheckSeconds = 0.5f;
    private const float MenuLoadDelay = 2f;
    private const float LoadingScreenSeconds = 1f;

    /// <summary>
    /// The common end of a match on screen: the result as the match record holds it, the gameplay canvas
    /// told the player is done, the leave button hidden and the end-of-match panel 1.5 seconds later.
    /// The match session calls this once it has ended the local match.
    /// </summary>
    public virtual void EndMatch(MatchResult result, bool hasDisconnected)
    {
        var record = GameManager.instance?.matchRecord;
        record?.EndLocalMatch(result); // a display told directly still leaves the record right
        result = record?.LocalResult ?? result;
        Device.Log.Info("Ending Match with result: " + result);
        Constant.Gameplay.currentMatchResult = result;
        if (GameManager.instance?.gameplayCanvas is { } canvas)
        {
            canvas.isSelfDisconnect = true;
            canvas.ToggleLeaveGameButton(false);
        }
        Invoke(nameof(ShowSessionEndPanel), SessionEndPanelDelay);
    }

    public virtual void ShowSessionEndPanel()
    {
        retryWithAd?.SetActive(false);
        retryWithCoins?.SetActive(false);
        // The reward panel comes first and brings the end-of-match view itself.
        if (rewardsHandler is not null) rewardsHandler.SetActive(true);
        else sessionEnd?.SetActive(true);
    }

    public virtual void GotoMainMenu()
    {
        PrefsManager.Retry = 0;
        loadingHandler?.SetActive(true);
        StartCoroutine(LeaveForMenu(withAdvertisement: true));
    }

    /// <summary>The retry button: the menu starts the next match by itself when the internet is there.</summary>
    public virtual void GotoprefrenceScreen()
    {
        PrefsManager.Retry = Device.Facts.InternetReachable ? 1 : 0;
        Analytics.LogDesignEvent(Constant.IsPlayerHunter ? "GamePlay:SessionEnd:Retry:Skolmar" : "GamePlay:SessionEnd:Retry:Player");
        StartCoroutine(LeaveForMenu(withAdvertisement: true));
    }

    /// <summary>Loads the menu in the background after 2 seconds; the loading screen goes 1 second after the load starts.</summary>
    protected IEnumerator LoadMenuWithLoadingScreen()
    {
        yield return new WaitForSeconds(MenuLoadDelay);
        AsyncLevelLoadingOperation = Device.Scenes.LoadSceneAsync(nameof(SceneName.Menu));
        yield return new WaitForSeconds(LoadingScreenSeconds);
        if (loadingHandler is { activeSelf: true }) loadingHandler.SetActive(false);
    }

    /// <summary>Online, whether the room service still holds this device.</summary>
    protected virtual bool IsConnectedToRoomService => NetworkManager.instance?.IsConnectedToRelay() == true;

    protected virtual void DisconnectFromRoomService() => NetworkManager.instance?.DisconnectFromRelay();

    private IEnumerator LeaveForMenu(bool withAdvertisement)
    {
        yield return new WaitForSeconds(LeaveFirstWait);
        if (Constant.gameMode == GameMode.MultiPlayer && IsConnectedToRoomService)
        {
            DisconnectFromRoomService();
            while (IsConnectedToRoomService) yield return new WaitForSeconds(DisconnectCheckSeconds);
        }
        Constant.Gameplay.isRewardedWatched = false;
        var ads = MatchInterstitial.Of(Device);
        if (withAdvertisement && ads.IsLoaded)
        {
            var closed = false;
            ads.Show(() => closed = true);
            yield return new WaitUntil(() => closed);
        }
        yield return LoadMenuWithLoadingScreen();
    }
}
