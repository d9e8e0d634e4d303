using System.Reflection;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Events;

/// <summary>
/// A list of steps a level file wires to something happening (a zone entered, a gate opened). Invoking
/// it finds each step's object, behaviour and method now and calls them in order. A step that names an
/// object, behaviour or method that is not there, or an argument that does not fit, is logged as a
/// warning and skipped; a step whose method throws is logged as an error; the rest still run.
/// Only public instance methods that behaviour classes declare themselves can be called (not the
/// lifecycle hooks, not the engine's own operations, not property setters), with no argument or one
/// text, whole number, number or true/false; and <c>GameObject.SetActive(bool)</c> to show or hide objects.
/// </summary>
public sealed class ActionList
{
    public List<ActionStep> steps = new();

    public ActionList Add(string target, string component, string method, string? argument = null)
    {
        steps.Add(new ActionStep { target = target, component = component, method = method, argument = argument });
        return this;
    }

    /// <summary>Runs every step on the given (or current) device; returns how many were called.</summary>
    public int Invoke(Device? device = null)
    {
        device ??= Device.Current;
        var called = 0;
        foreach (var step in steps.ToArray())
            if (Run(device, step)) called++;
        return called;
    }

    private static bool Run(Device device, ActionStep step)
    {
        var target = ActionTargets.FindObject(device.World, step.target);
        if (target is null) return Skip(device, step, $"no object '{step.target}'");

        if (step.component == nameof(GameObject) && step.method == nameof(GameObject.SetActive))
        {
            if (!bool.TryParse(step.argument, out var active)) return Skip(device, step, "SetActive needs true or false");
            target.SetActive(active);
            return true;
        }

        var behaviour = ActionTargets.FindBehaviour(target, step.component);
        if (behaviour is null) return Skip(device, step, $"'{target.name}' has no behaviour '{step.component}'");

        if (!ActionTargets.TryBind(behaviour.GetType(), step.method, step.argument, out var method, out var arguments))
            return Skip(device, step, $"{behaviour.GetType().Name} has no callable '{step.method}' taking {(step.argument is null ? "nothing" : $"'{step.argument}'")}");

        try
        {
            method.Invoke(behaviour, arguments);
            return true;
        }
        catch (TargetInvocationException e)
        {
            device.Log.Error($"action {step} failed: {e.InnerException ?? e}");
            return false;
        }
    }

    private static bool Skip(Device device, ActionStep step, string why)
    {
        device.Log.Warning($"action {step} skipped: {why}");
        return false;
    }
}
