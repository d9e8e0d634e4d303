using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// How an online ability's visible part reaches every device: as a call to All on the character's view
/// while this device is in the room (the call runs here at once too), or here alone once it is not (a
/// match that lost its room still shows its own abilities).
/// </summary>
public static class VisiblePart
{
    public static bool Travels(NetworkView? view) => view is not null && NetworkManager.instance?.IsConnectedToRoom() == true;

    public static void ShowEverywhere(NetworkView? view, RemoteCall call, Action here)
    {
        if (Travels(view)) view.Send(call, RpcTarget.All);
        else here();
    }

    public static void ShowEverywhere<T>(NetworkView? view, RemoteCall<T> call, T argument, Action<T> here)
    {
        if (Travels(view)) view.Send(call, RpcTarget.All, argument);
        else here(argument);
    }
}
