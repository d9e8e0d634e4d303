namespace Keyrun.Engine.Core;

/// <summary>
/// The behaviours that have one per-frame hook, in the order they came, with the array a pass goes over.
/// Most frames nobody comes or goes, so the array is made again only after a change; while a pass goes
/// over it, it stays as it is (ones added meanwhile wait for the next pass).
/// </summary>
internal sealed class HookRoster
{
    private readonly List<Behaviour> members = new();
    private Behaviour[] pass = [];
    private int count;
    private int passing;
    private bool changed;

    public void Add(Behaviour b)
    {
        members.Add(b);
        changed = true;
    }

    public void Remove(Behaviour b)
    {
        if (members.Remove(b)) changed = true;
    }

    /// <summary>The members as the pass starts; <see cref="EndPass"/> follows.</summary>
    public ReadOnlySpan<Behaviour> BeginPass()
    {
        if (changed)
        {
            // A pass still under way keeps the array it has.
            if (passing > 0 || pass.Length < members.Count) pass = new Behaviour[Math.Max(members.Count, pass.Length)];
            else Array.Clear(pass, members.Count, count > members.Count ? count - members.Count : 0);
            members.CopyTo(pass);
            count = members.Count;
            changed = false;
        }
        passing++;
        return pass.AsSpan(0, count);
    }

    public void EndPass() => passing--;
}
