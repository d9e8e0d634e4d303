using System.Collections;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The kid's breathing while the hunter is near.</summary>
public partial class KidController
{
    /// <summary>The hunter is near while it is closer than this.</summary>
    public const float BreathingRange = 15.5f;

    public const float BreathingDistanceDivisor = 7.5f;
    public const float ShortestBreath = 0.85f;
    public const float StillBreathingCheck = 0.2f;

    /// <summary>Seconds between breaths at a distance from the hunter: distance / 7.5, never below 0.85.</summary>
    public static float BreathingInterval(float distance) => MathF.Max(distance / BreathingDistanceDivisor, ShortestBreath);

    /// <summary>While the hunter is near and the kid runs, it pants, faster the nearer the hunter is.</summary>
    private IEnumerator BreathingRoutine(HunterController hunter)
    {
        while (hunter is { IsDestroyed: false } && DistanceTo(hunter) < BreathingRange)
        {
            if (myThirdPersonController?.isMoving == true)
            {
                ChaseSounds?.BreathingSoundPlay();
                yield return new WaitForSeconds(BreathingInterval(DistanceTo(hunter)));
            }
            else
            {
                yield return new WaitForSeconds(StillBreathingCheck);
            }
        }
        hunterCheckRoutine = null;
    }

    private static IChaseSounds? ChaseSounds => GameManager.instance?.soundManager?.GetComponent<IChaseSounds>();

    private float DistanceTo(HunterController hunter) => System.Numerics.Vector3.Distance(transform.position, hunter.transform.position);
}
