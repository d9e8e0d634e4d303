using System.Collections;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Scheduling;

/// <summary>
/// A running iterator method. It runs up to its first yield when started, then resumes when what it
/// yielded is satisfied. Yielding another iterator runs it to its end first; yielding a routine waits for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Wait { get; set; }
    /// <summary>Whether the frame pass must look at it every frame (the next frame, a condition, another routine).</summary>
    internal bool IsPolled { get; set; }
    internal double WaitUntilTime { get; set; }
    internal long YieldFrame { get; set; }
    internal long YieldPass { get; set; }

    internal IEnumerator Top => stack.Peek();

    internal void Push(IEnumerator nested) => stack.Push(nested);

    /// <summary>Drops the finished iterator; false when none is left.</summary>
    internal bool Pop()
    {
        stack.Pop();
        return stack.Count > 0;
    }

    internal void Finish()
    {
        IsRunning = false;
        stack.Clear();
        Wait = null;
        IsPolled = false;
    }
}
