namespace Keyrun.Hosting;

/// <summary>Counts frames against an optional limit.</summary>
public sealed class FrameBudget
{
    private readonly int? limit;

    public FrameBudget(int? limit) => this.limit = limit;

    public int Done { get; private set; }

    public bool Spent => limit is { } n && Done >= n;

    /// <summary>True on the frame that uses up the budget.</summary>
    public bool IsLast => limit is { } n && Done == n - 1;

    public void Count() => Done++;
}
