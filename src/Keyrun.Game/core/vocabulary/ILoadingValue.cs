namespace Keyrun.Game;

/// <summary>A scene load in progress, as the loading screen reads it.</summary>
public interface ILoadingValue
{
    /// <summary>Progress of the load, 0 to 1.</summary>
    float GetLoadingValue();
}
