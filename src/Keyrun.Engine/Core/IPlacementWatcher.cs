namespace Keyrun.Engine.Core;

/// <summary>Something kept in step with a transform's place in the world (a live collider in the physics grid).</summary>
internal interface IPlacementWatcher
{
    /// <summary>The transform or one of its parents changed: the world placement may be different now.</summary>
    void PlacementChanged();
}
