/*
 * Checks an ActionList, which holds steps given as text (target object, component, method and
 * optional argument) and resolves them when Invoke runs. Level builds a small scene with a door
 * that notes its calls, and the tests compare those notes, the count Invoke returns and the
 * device's log. A step that can't be resolved gives a warning, one that throws gives an error, and
 * neither stops the steps after it.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.Logging;

namespace Keyrun.Engine.Tests.Events;

public class ActionListTests
{
    private class Door : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Open() => Calls.Add("Open");
        public void Swing(float degrees) => Calls.Add($"Swing {degrees}");
        /// <summary>
        /// Shares its name with the text overload below, so the argument decides: "3" reads as a
        /// whole number and comes here, "rusty" doesn't and goes to the other.
        /// </summary>
        public void Lock(int keys) => Calls.Add($"Lock int {keys}");
        public void Lock(string reason) => Calls.Add($"Lock text {reason}");
        public void Alarm(bool on) => Calls.Add($"Alarm {on}");
        public void Jam() => throw new InvalidOperationException("stuck");
        /// <summary>
        /// A public method without parameters, like Open, so only the rule about hooks can keep a
        /// step from calling it.
        /// </summary>
        public override void Update() => Calls.Add("Update");
    }

    private sealed class GateDoor : Door
    {
    }

    private static (Door Door, GameObject Gate) Level()
    {
        var gate = new GameObject("Gate");
        // The component is a GateDoor, yet steps may name it "Door" as well: a base type's name
        // has to match too.
        var door = gate.CreateChild("LeftDoor").AddComponent<GateDoor>();
        return (door, gate);
    }

    [Fact]
    public void Steps_call_their_methods_in_order_with_typed_arguments()
    {
        using var t = new TestDevice();
        var (door, _) = Level();
        var actions = new ActionList()
            .Add("Gate/LeftDoor", "Door", "Open")
            .Add("Gate/LeftDoor", "GateDoor", "Swing", "92.5")
            .Add("LeftDoor", "Door", "Lock", "3")
            .Add("LeftDoor", "Door", "Lock", "rusty")
            .Add("LeftDoor", "Door", "Alarm", "true");

        // Invoke returns the number of steps that ran, here all five.
        Assert.Equal(5, actions.Invoke());

        Assert.Equal(new[] { "Open", "Swing 92.5", "Lock int 3", "Lock text rusty", "Alarm True" }, door.Calls);
        Assert.Empty(t.Device.Log.Memory.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("Gate/RightDoor", "Door", "Open", null, "no object")]
    [InlineData("Gate", "Door", "Open", null, "no behaviour")]
    [InlineData("LeftDoor", "Door", "Fly", null, "no callable")]
    [InlineData("LeftDoor", "Door", "Swing", "wide", "no callable")]
    [InlineData("LeftDoor", "Door", "Open", "7", "no callable")]
    [InlineData("LeftDoor", "Door", "Update", null, "no callable")]          // lifecycle hooks are off limits
    [InlineData("LeftDoor", "Door", "StopAllCoroutines", null, "no callable")] // so are the engine's own operations
    [InlineData("LeftDoor", "Door", "set_enabled", "false", "no callable")]
    public void A_step_that_does_not_resolve_is_skipped_with_a_warning_and_the_rest_still_run(
        string target, string component, string method, string? argument, string why)
    {
        using var t = new TestDevice();
        var (door, _) = Level();
        var actions = new ActionList()
            .Add(target, component, method, argument)
            .Add("Gate/LeftDoor", "Door", "Open");

        // Two steps were added, but the skipped one isn't counted.
        Assert.Equal(1, actions.Invoke());

        Assert.Equal(new[] { "Open" }, door.Calls);
        // Guards the set_enabled case: had that setter been called, the door would now be off.
        Assert.True(door.enabled);
        var warning = Assert.Single(t.Device.Log.Memory.Messages(LogLevel.Warning));
        Assert.Contains(why, warning);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_rest_still_run()
    {
        using var t = new TestDevice();
        var (door, _) = Level();

        new ActionList().Add("LeftDoor", "Door", "Jam").Add("LeftDoor", "Door", "Open").Invoke();

        Assert.Equal(new[] { "Open" }, door.Calls);
        // The text of the method's own exception has to reach the log, not just the news that a
        // call failed.
        Assert.Contains(t.Device.Log.Memory.Messages(LogLevel.Error), m => m.Contains("stuck"));
    }

    [Fact]
    public void A_step_can_show_a_hidden_object()
    {
        using var t = new TestDevice();
        var (_, gate) = Level();
        // Made inactive, so the path lookup has to find hidden objects too.
        var escape = gate.CreateChild("EscapeZone", active: false);

        // "GameObject" in the component place means the target object itself rather than a
        // behaviour on it.
        new ActionList().Add("Gate/EscapeZone", "GameObject", "SetActive", "true").Invoke();

        Assert.True(escape.activeInHierarchy);
    }
}
