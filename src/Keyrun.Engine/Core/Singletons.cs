using System.Runtime.CompilerServices;

namespace Keyrun.Engine.Core;

/// <summary>
/// The process-wide instances of one device (the game's "static" managers). Each device has its own,
/// so a host and its clients can run side by side in one process.
/// </summary>
public sealed class Singletons
{
    // Asked for all the time (the match, the platform, the tuning records): each kind has its own
    // number, so a lookup is an index into an array with no type test on the way out.
    private object?[] slots = Array.Empty<object?>();

    private static int slotsGiven;

    private static class Slot<T> where T : class
    {
        public static readonly int Index = Interlocked.Increment(ref slotsGiven) - 1;
    }

    public T? Get<T>() where T : class
    {
        var slot = Slot<T>.Index;
        return slot < slots.Length ? Unsafe.As<T>(slots[slot]) : null;
    }

    public void Set<T>(T? instance) where T : class
    {
        var slot = Slot<T>.Index;
        if (instance is null)
        {
            if (slot < slots.Length) slots[slot] = null;
            return;
        }
        Put(slot, instance);
    }

    /// <summary>Clears the slot only if it still holds this instance (a newer one may have taken it).</summary>
    public void Clear<T>(T instance) where T : class
    {
        var slot = Slot<T>.Index;
        if (slot < slots.Length && ReferenceEquals(slots[slot], instance)) slots[slot] = null;
    }

    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } known) return known;
        var made = create();
        Put(Slot<T>.Index, made);
        return made;
    }

    private void Put(int slot, object instance)
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = instance;
    }
}
