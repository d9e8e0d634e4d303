using System.Numerics;

namespace Keyrun.Engine.Camera;

/// <summary>
/// Asks the level how far the view is clear from <paramref name="pivot"/> towards <paramref name="wanted"/>
/// through solid things on the layers of <paramref name="mask"/>; null when nothing is in the way.
/// </summary>
public delegate float? CameraObstruction(Vector3 pivot, Vector3 wanted, int mask);
