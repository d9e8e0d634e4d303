using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Demo;

/// <summary>Fills an image over and over, as a key being minted would.</summary>
public sealed class ProgressSweep : Behaviour
{
    public Image? image;
    public float secondsPerFill = 8f;

    public override void Update()
    {
        if (image is null) return;
        var next = image.fillAmount + Device.Time.DeltaTime / secondsPerFill;
        image.fillAmount = next >= 1f ? 0f : next;
    }
}
