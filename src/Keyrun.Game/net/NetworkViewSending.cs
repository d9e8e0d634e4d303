using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// A replicated component's way to send its declared calls: through the network manager (the one sender),
/// on its own view; nothing goes without a view, a manager or a room.
/// </summary>
public static class NetworkViewSending
{
    public static void Send(this NetworkView? view, RemoteCall call, RpcTarget target)
    {
        if (view is not null) NetworkManager.instance?.RPC(view, call, target);
    }

    public static void Send<T>(this NetworkView? view, RemoteCall<T> call, RpcTarget target, T argument)
    {
        if (view is not null) NetworkManager.instance?.RPC(view, call, target, argument);
    }

    public static void Send<T1, T2>(this NetworkView? view, RemoteCall<T1, T2> call, RpcTarget target, T1 first, T2 second)
    {
        if (view is not null) NetworkManager.instance?.RPC(view, call, target, first, second);
    }

    public static void Send<T1, T2, T3>(this NetworkView? view, RemoteCall<T1, T2, T3> call, RpcTarget target, T1 first, T2 second, T3 third)
    {
        if (view is not null) NetworkManager.instance?.RPC(view, call, target, first, second, third);
    }
}
