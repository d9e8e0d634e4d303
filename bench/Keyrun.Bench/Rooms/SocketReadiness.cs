using System.Net.Sockets;
using System.Reflection;
using System.Runtime.InteropServices;
using LiteNetLib;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// Which of many sockets have datagrams waiting, in one call (Linux epoll): a load thread reads only the
/// clients something arrived for instead of asking each socket in turn, and sleeps in the wait.
/// </summary>
public sealed class SocketReadiness : IDisposable
{
    private const int EpollIn = 0x001;
    private const int EpollCtlAdd = 1;
    private readonly int epoll;
    private readonly EpollEvent[] events = new EpollEvent[1024];

    public SocketReadiness()
    {
        epoll = epoll_create1(0);
        if (epoll < 0) throw new InvalidOperationException($"epoll_create1 failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Watches the manager's IPv4 socket; <paramref name="index"/> comes back from <see cref="Wait"/>.</summary>
    public void Watch(LiteNetManager manager, int index)
    {
        var ev = new EpollEvent { Events = EpollIn, Data = (ulong)index };
        if (epoll_ctl(epoll, EpollCtlAdd, (int)SocketOf(manager).Handle, ref ev) < 0)
            throw new InvalidOperationException($"epoll_ctl failed: {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Waits up to the timeout for any watched socket; calls back with the index of each readable one.</summary>
    public void Wait(int timeoutMs, Action<int> readable)
    {
        var count = epoll_wait(epoll, events, events.Length, timeoutMs);
        for (var i = 0; i < count; i++) readable((int)events[i].Data);
    }

    public void Dispose() => close(epoll);

    // LiteNetLib keeps its socket to itself; the load generator reads its handle only to wait on it.
    private static readonly FieldInfo SocketField = typeof(LiteNetManager).GetField("_udpSocketv4", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("LiteNetLib has no _udpSocketv4 field: the load generator needs updating");

    private static Socket SocketOf(LiteNetManager manager) =>
        SocketField.GetValue(manager) as Socket ?? throw new InvalidOperationException("the manager has no IPv4 socket");

    // struct epoll_event is packed on x86-64.
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct EpollEvent
    {
        public uint Events;
        public ulong Data;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_create1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_ctl(int epfd, int op, int fd, ref EpollEvent ev);

    [DllImport("libc", SetLastError = true)]
    private static extern int epoll_wait(int epfd, [Out] EpollEvent[] events, int maxEvents, int timeout);

    [DllImport("libc")]
    private static extern int close(int fd);
}
