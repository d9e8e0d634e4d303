/*
 * Checks that GameEvent keeps calling its listeners when one of them throws or removes itself
 * during the call.
 */
using Keyrun.Engine.Events;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Tests.Events;

public class GameEventTests
{
    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        using var t = new TestDevice();
        var heard = new List<int>();
        var keyMinted = new GameEvent<int>();
        keyMinted.AddListener(heard.Add);
        keyMinted.AddListener(_ => throw new InvalidOperationException("bad listener"));
        // Added after the failing listener, so the 30 proves that the call went on past the
        // exception.
        keyMinted.AddListener(k => heard.Add(k * 10));

        // The event is given no device, yet its error is expected in the log of the TestDevice
        // made above.
        keyMinted.Invoke(3);

        Assert.Equal(new[] { 3, 30 }, heard);
        Assert.Contains(t.Device.Log.Memory.Messages(LogLevel.Error), m => m.Contains("bad listener"));
    }

    [Fact]
    public void A_listener_may_remove_itself_while_the_event_runs()
    {
        using var t = new TestDevice();
        var calls = 0;
        var opened = new GameEvent();
        // Declared before the lambda so that the lambda can refer to itself; the variable is read
        // only when the listener runs.
        Action once = null!;
        once = () =>
        {
            calls++;
            opened.RemoveListener(once);
        };
        opened.AddListener(once);

        opened.Invoke();
        opened.Invoke();

        Assert.Equal(1, calls);
    }
}
