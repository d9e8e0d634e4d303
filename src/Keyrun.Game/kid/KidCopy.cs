using System.Numerics;

namespace Keyrun.Game;

/// <summary>
/// What the copy of a kid shows, on a device that does not drive it, when the kid's remote calls arrive:
/// the human kid's copies and the kid bot's copies alike. The driving device does the real work.
/// </summary>
internal static class KidCopy
{
    /// <summary>A state sent by its number; a number that names no state is ignored.</summary>
    public static void ApplyStateNumber(KidController kid, int state)
    {
        if (Enum.IsDefined((KidStates)state)) kid.ApplyState((KidStates)state, false);
    }

    /// <summary>The kid's cage timer ran out elsewhere: it is out of the match here too.</summary>
    public static void ShowEliminated(KidController kid)
    {
        kid.ApplyState(KidStates.Eliminated, false);
        GameManager.instance?.UpdatePlayerGameStatus(kid.networkName, GameStatus.loose);
    }

    /// <summary>Out of a cage at a release point, shown there at once.</summary>
    public static void ShowOutOfCage(KidController kid, NetworkMotionSync? motionSync, float x, float y, float z)
    {
        kid.transform.position = new Vector3(x, y, z);
        kid.gameObject.SetActive(true);
        motionSync?.Teleported();
    }

    /// <summary>Free of the hunter: back at the hunter's hand, hurt.</summary>
    public static void ShowFreeOfHunter(KidController kid, HunterController? hunter, NetworkMotionSync? motionSync)
    {
        if (kid.myHealthController is { health: > 0f } health) health.health = KidController.HealthAfterRelease;
        if (hunter?.pointToShowCaughtPlayer is { } point) kid.transform.position = point.position;
        kid.gameObject.SetActive(true);
        motionSync?.Teleported();
        kid.ApplyState(KidStates.Injured, false);
    }
}
