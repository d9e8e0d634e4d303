using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The waits the bots' routines use again and again, made once (a wait holds only its length).</summary>
internal static class BotWaits
{
    public static readonly WaitForSeconds Tenth = new(0.1f);
    public static readonly WaitForSeconds Fifth = new(0.2f);
    public static readonly WaitForSeconds Moment = new(0.4f);
    public static readonly WaitForSeconds Second = new(1f);
    public static readonly WaitForSeconds TwoSeconds = new(2f);
    public static readonly WaitForSeconds FiveSeconds = new(5f);
    public static readonly WaitForSeconds TenSeconds = new(10f);
}
