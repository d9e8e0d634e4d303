namespace Keyrun.Lab;

/// <summary>A one-line progress bar on the error stream, so the table on the output stays clean.</summary>
public sealed class ProgressBar(int total)
{
    private const int Width = 40;
    private readonly object gate = new();

    public void Show(int done)
    {
        lock (gate)
        {
            var filled = total == 0 ? Width : done * Width / total;
            Console.Error.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}");
        }
    }

    public void Finish() => Console.Error.WriteLine();
}
