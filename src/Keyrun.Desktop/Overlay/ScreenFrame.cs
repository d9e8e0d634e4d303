namespace Keyrun.Desktop.Overlay;

/// <summary>The window's size this frame and how the 1280x720 reference screen maps onto it.</summary>
public readonly record struct ScreenFrame(int Width, int Height)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Scale that fits the reference screen inside the window (the smaller of the two ratios).</summary>
    public float Scale => MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
}
