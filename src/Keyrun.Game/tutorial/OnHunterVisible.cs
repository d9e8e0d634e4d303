using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// A tutorial step: the first time its mesh comes into the camera's view, the message box goes, the
/// first cut scene starts and the player's swipe is forgotten; then it switches itself off.
/// </summary>
public class OnHunterVisible : Behaviour
{
    public Look? meshRenderer;
    public bool Once = true;

    public override void Update()
    {
        if (!IsOnScreen()) return;
        if (Device.Singletons.Get<IHunterTutorialSteps>() is { } tutorial)
        {
            tutorial.HideMessageBox();
            tutorial.StartCutScene(1);
            tutorial.ClearSwipeLeft();
        }
        if (Once) enabled = false;
    }

    /// <summary>In front of the camera and within its field of view.</summary>
    public bool IsOnScreen()
    {
        if (meshRenderer is not { visible: true } mesh || !mesh.gameObject.activeInHierarchy) return false;
        var pose = Device.System<CameraRig>().Output;
        var toMesh = mesh.transform.position + mesh.offset - pose.Position;
        if (toMesh.LengthSquared() < 1e-6f) return true;
        var cos = Vector3.Dot(Vector3.Normalize(toMesh), pose.Forward);
        // The wider, horizontal half-angle of a 16:9 view.
        var halfWidth = MathF.Atan(MathF.Tan(pose.FieldOfView * MathF.PI / 360f) * 16f / 9f);
        return cos >= MathF.Cos(halfWidth);
    }
}
