namespace Keyrun.Game;

/// <summary>Something running a timed task whose progress a bar can show.</summary>
public interface IProgressValue
{
    /// <summary>Progress of the running task in percent, 0 to 100.</summary>
    float GetProgressValue();
}
