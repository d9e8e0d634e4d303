namespace Keyrun.Game;

/// <summary>The trail of footprints a panicking kid leaves.</summary>
public interface IFootstepTrail
{
    void ToggleFootStepsRoutine(bool on);
}
