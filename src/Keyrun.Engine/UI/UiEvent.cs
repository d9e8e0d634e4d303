using Keyrun.Engine.Core;

namespace Keyrun.Engine.UI;

/// <summary>
/// A list of actions a control runs (a button's click, a slider's change). Actions added or removed
/// while it runs take effect next time; a failing action is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action action) => actions.Add(action);

    public void RemoveListener(Action action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke()
    {
        foreach (var action in actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                UiEventLog.Failed(action.Method.Name, e);
            }
        }
    }
}

/// <summary>A list of actions that receive a value (a toggle's state, a field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action<T> action) => actions.Add(action);

    public void RemoveListener(Action<T> action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke(T value)
    {
        foreach (var action in actions.ToArray())
        {
            try
            {
                action(value);
            }
            catch (Exception e)
            {
                UiEventLog.Failed(action.Method.Name, e);
            }
        }
    }
}

internal static class UiEventLog
{
    public static void Failed(string action, Exception e) => Device.CurrentOrNull?.Log.Error($"UI action {action} failed: {e}");
}
