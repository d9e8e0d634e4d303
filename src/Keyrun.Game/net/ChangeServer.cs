using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The region chooser: while open it is connected to the room service, which measures every region; the
/// pings come back on the region buttons every two seconds. Choosing a region stores it for the next
/// match; Back disconnects and shows the choice.
/// </summary>
public sealed class ChangeServer : Behaviour, IRoomCallbacks
{
    /// <summary>The region marked while nothing is stored.</summary>
    public const string DefaultRegion = "asia";
    private const float PingAgainSeconds = 2f;

    /// <summary>The parent of the region buttons.</summary>
    public GameObject? regionList;
    public Text? serverName;
    /// <summary>The button showing the selection mark (its first child).</summary>
    public GameObject? selectedBtn;

    private static IRoomClient Client => RoomClientDriver.Client;

    private IEnumerable<RegionName> Buttons => regionList?.GetComponentsInChildren<RegionName>(includeInactive: true) ?? [];

    /// <summary>Raised when Back has closed the panel.</summary>
    public event Action? Closed;

    public override void OnEnable()
    {
        Analytics.LogDesignEvent("Menu:RegionPanel:Show");
        foreach (var button in Buttons) button.StartWaiting();
        Client.AddCallbackTarget(this);
        RelaySettings.Of(Device).FixedRegion = "";
        Client.Connect(RelaySettings.ConnectSettings(Device));
        // The stored choice is the one marked (a first visit marks the default).
        var stored = PrefsManager.RelayRegionCode;
        Mark(Buttons.FirstOrDefault(b => b.regionCode == (stored.Length > 0 ? stored : DefaultRegion)));
    }

    public override void OnDisable()
    {
        CancelInvoke();
        Client.RemoveCallbackTarget(this);
    }

    public void OnRegionListReceived(IReadOnlyList<RegionPing> regions) => Client.PingRegions();

    public void OnRegionPingsUpdated(IReadOnlyList<RegionPing> regions)
    {
        foreach (var region in regions)
            foreach (var button in Buttons.Where(b => b.regionCode == region.Code && b.gameObject.activeInHierarchy))
                button.SetPing(region.Milliseconds);
        if (!IsInvoking(nameof(PingAgain))) Invoke(nameof(PingAgain), PingAgainSeconds);
    }

    public void PingAgain()
    {
        if (Client.IsConnected) Client.PingRegions();
    }

    public void ChangeRegionBtn(RegionName region)
    {
        Mark(region);
        PrefsManager.RelayRegionName = region.regionName;
        PrefsManager.RelayRegionCode = region.regionCode;
    }

    public void backBtn()
    {
        Client.Disconnect();
        gameObject.SetActive(false);
        ShowServerName();
        Analytics.LogDesignEvent("Menu:RegionPanel:RegionSelected:" + PrefsManager.RelayRegionCode);
        Closed?.Invoke();
    }

    /// <summary>The stored region on the menu ("best" while the service chooses).</summary>
    public void ShowServerName()
    {
        if (serverName is null) return;
        var code = PrefsManager.RelayRegionCode;
        serverName.text = "Region: " + (code.Length > 0 ? code : "best");
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        if (cause is not (DisconnectCause.DisconnectByServerLogic or DisconnectCause.DisconnectByClientLogic))
            Analytics.LogDesignEvent("Menu:RegionPanel:CouldNotConnectToServer");
    }

    private void Mark(RegionName? button)
    {
        if (selectedBtn is { } previous && previous.transform.Children.Count > 0) previous.transform.GetChild(0).gameObject.SetActive(false);
        selectedBtn = button?.gameObject;
        if (selectedBtn is { } now && now.transform.Children.Count > 0) now.transform.GetChild(0).gameObject.SetActive(true);
    }
}
