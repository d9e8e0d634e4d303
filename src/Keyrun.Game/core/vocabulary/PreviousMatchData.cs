namespace Keyrun.Game;

/// <summary>The experience earned in the last three matches, newest first.</summary>
public sealed class PreviousMatchData
{
    public int XPMatch1;
    public int XPMatch2;
    public int XPMatch3;

    /// <summary>Pushes the newest match in front; the oldest of the three drops out.</summary>
    public void SetXP(int value)
    {
        XPMatch3 = XPMatch2;
        XPMatch2 = XPMatch1;
        XPMatch1 = value;
    }
}
