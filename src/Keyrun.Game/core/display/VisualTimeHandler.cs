using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// A time bar in the world (over cages and machines) that shrinks to nothing over a given time, facing
/// the camera (when anyone views the device), and then hides itself. The filler is scaled along x; a world bar on the same object
/// shows the same fraction.
/// </summary>
public class VisualTimeHandler : Behaviour
{
    public Transform? Filler;
    public CameraRig? camera;

    private float duration;
    private float remaining;

    public WorldBar? Bar => GetComponent<WorldBar>();

    public float Remaining => remaining;

    public void StartTimeVisualisation(float seconds)
    {
        duration = seconds;
        remaining = seconds;
        gameObject.SetActive(true);
        Show(1f);
    }

    public override void Update()
    {
        if (Device.Viewed) FaceCamera();
        remaining -= Device.Time.DeltaTime;
        if (remaining > 0f && duration > 0f)
        {
            Show(remaining / duration);
            return;
        }
        if (Filler is not null) Filler.localScale = Vector3.One;
        if (Bar is { } bar) bar.fill = 1f;
        gameObject.SetActive(false);
    }

    private void Show(float fraction)
    {
        if (Filler is not null) Filler.localScale = new Vector3(fraction, Filler.localScale.Y, Filler.localScale.Z);
        if (Bar is { } bar) bar.fill = fraction;
    }

    private void FaceCamera()
    {
        var eye = (camera ?? Device.System<CameraRig>()).Output.Position;
        var flat = new Vector3(eye.X, transform.position.Y, eye.Z);
        if (Vector3.DistanceSquared(flat, transform.position) > 1e-6f) transform.LookAt(flat);
    }
}
