using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The markers at the edge of the hunter's screen, one per kid in range (marker i for the i-th kid of the
/// range alert's list), each turned toward its kid as seen from where the camera looks.
/// </summary>
public class InRangeKidVisualizer : Behaviour
{
    public List<GameObject> kidsFootstepOnScreen = new();

    /// <summary>The marker placed last.</summary>
    public ScreenMarker? selfRectTransform;

    public Transform? targetRectTransform;

    /// <summary>Turns marker <paramref name="index"/> toward <paramref name="enemy"/> as seen from <paramref name="point"/> looking the camera's way, and shows it.</summary>
    public virtual void ShowInRange(int index, Transform point, Transform enemy)
    {
        var forward = CameraForward();
        var toEnemy = enemy.position - point.position;
        toEnemy.Y = 0f;
        if (toEnemy.LengthSquared() < 1e-8f) toEnemy = forward;
        toEnemy = Vector3.Normalize(toEnemy);
        // The screen's right is forward × up; a kid to the right turns the marker clockwise (a negative angle).
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var towardRight = MathF.Atan2(Vector3.Dot(toEnemy, right), Vector3.Dot(toEnemy, forward)) * 180f / MathF.PI;
        targetRectTransform = enemy;
        ShowInRangeKidOnScreen(index, new Vector3(0f, 0f, -towardRight));
    }

    /// <summary>Shows marker <paramref name="index"/> turned by the z of <paramref name="eulerAngles"/>.</summary>
    public virtual void ShowInRangeKidOnScreen(int index, Vector3 eulerAngles)
    {
        if (Marker(index) is not { } marker) return;
        var screen = marker.GetComponent<ScreenMarker>() ?? marker.AddComponent<ScreenMarker>();
        screen.angle = eulerAngles.Z;
        selfRectTransform = screen;
        marker.SetActive(true);
    }

    public virtual void RemoveSpecifixKidVisualizer(int index) => Marker(index)?.SetActive(false);

    /// <summary>Hides the markers from <paramref name="size"/> on.</summary>
    public virtual void RemoveInRangeKidFromScreen(int size)
    {
        for (var i = Math.Max(0, size); i < kidsFootstepOnScreen.Count; i++) kidsFootstepOnScreen[i].SetActive(false);
    }

    /// <summary>How many markers show now.</summary>
    public int ShownCount => kidsFootstepOnScreen.Count(m => m.activeSelf);

    private GameObject? Marker(int index) => index >= 0 && index < kidsFootstepOnScreen.Count ? kidsFootstepOnScreen[index] : null;

    private Vector3 CameraForward()
    {
        var forward = Device.System<CameraRig>().Output.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }
}
