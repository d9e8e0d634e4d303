namespace Keyrun.Game;

/// <summary>A bot's last ten decision states, oldest first; the current state is the newest, or the given idle state while empty.</summary>
public sealed class BotStateHistory<T> where T : struct, Enum
{
    public const int Length = 10;

    private readonly List<T> states = new(Length);
    private readonly T idle;

    public BotStateHistory(T idle) => this.idle = idle;

    public IReadOnlyList<T> States => states;

    public T Current => states.Count == 0 ? idle : states[^1];

    public bool IsEmpty => states.Count == 0;

    public void Record(T state)
    {
        if (states.Count == Length) states.RemoveAt(0);
        states.Add(state);
    }
}
