using Keyrun.Engine.Core;

namespace Keyrun.Engine.Events;

/// <summary>
/// A plain multicast event. Listeners run in the order they were added; one that throws is logged on the
/// current device and the others still run. Adding or removing listeners while it runs is safe.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e) when (Device.CurrentOrNull is { } device)
            {
                device.Log.Error($"event listener failed: {e}");
            }
        }
    }
}

/// <summary>A multicast event carrying one value; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e) when (Device.CurrentOrNull is { } device)
            {
                device.Log.Error($"event listener failed: {e}");
            }
        }
    }
}
