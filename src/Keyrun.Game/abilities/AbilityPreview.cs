using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The offer's preview: a short looping animation of our own that shows what the selected ability does,
/// played with a figure and a few shapes on the panel (a dash ahead, copies running apart, a figure
/// turning into a crate, fading across, walking through a wall, growing strong).
/// </summary>
public class AbilityPreview : Behaviour
{
    public const float LoopSeconds = 2.4f;
    public const int Copies = 3;
    private static readonly Vector2 FigureSize = new(26f, 56f);

    /// <summary>The figure and its copies; index 0 is the figure.</summary>
    public RectLayout[] figures = [];

    /// <summary>A wall, a crate or a ring, as the animation needs.</summary>
    public RectLayout? prop;

    public Colour figureColour = Colour.FromHex("#7FDBFF");
    public Colour propColour = Colour.FromHex("#8B6A3E");

    public AbilityPreviewKind kind;

    /// <summary>How far into the loop the animation is, 0 to 1.</summary>
    public float phase;

    private float elapsed;

    public void Play(AbilityPreviewKind preview)
    {
        kind = preview;
        elapsed = 0f;
        Pose(0f);
    }

    public override void Update()
    {
        elapsed = (elapsed + Device.Time.UnscaledDeltaTime) % LoopSeconds;
        Pose(elapsed / LoopSeconds);
    }

    /// <summary>Puts every shape where the animation has it at <paramref name="t"/> of the loop.</summary>
    public void Pose(float t)
    {
        phase = t;
        var wave = MathF.Sin(t * MathF.PI); // 0 -> 1 -> 0 over the loop
        for (var i = 0; i < figures.Length; i++) Place(figures[i], new Vector2(-90f, 0f), FigureSize, figureColour, i == 0);
        Show(prop, false);
        switch (kind)
        {
            case AbilityPreviewKind.Dash:
                Place(figures[0], new Vector2(-110f + 220f * Ease(t), 0f), FigureSize, figureColour);
                break;
            case AbilityPreviewKind.Clone:
                Place(figures[0], new Vector2(0f, 0f), FigureSize, figureColour);
                for (var i = 1; i < figures.Length; i++)
                {
                    var angle = (i - 1) * 2f * MathF.PI / Math.Max(1, figures.Length - 1) + 0.6f;
                    Place(figures[i], new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.5f) * 110f * wave, FigureSize,
                        figureColour.WithAlpha(0.55f), true);
                }
                break;
            case AbilityPreviewKind.Shape:
                var crate = t > 0.35f && t < 0.85f;
                Place(figures[0], Vector2.Zero, FigureSize, figureColour, !crate);
                Place(prop, new Vector2(0f, -10f), new Vector2(52f, 40f), propColour, crate);
                break;
            case AbilityPreviewKind.Teleport:
                var there = t >= 0.5f;
                var fade = there ? (t - 0.5f) * 2f : 1f - t * 2f;
                Place(figures[0], new Vector2(there ? 90f : -90f, 0f), FigureSize, figureColour.WithAlpha(Math.Clamp(fade, 0f, 1f)));
                break;
            case AbilityPreviewKind.Ghost:
                Place(prop, Vector2.Zero, new Vector2(16f, 90f), Colour.FromHex("#5A5F6B"), true);
                Place(figures[0], new Vector2(-110f + 220f * t, 0f), FigureSize, figureColour.WithAlpha(0.45f));
                break;
            case AbilityPreviewKind.Strength:
                Place(figures[0], Vector2.Zero, FigureSize * (1f + 0.45f * wave), Colour.Lerp(figureColour, Colour.FromHex("#D9362B"), wave));
                break;
            default:
                Place(figures[0], Vector2.Zero, FigureSize, figureColour);
                Place(prop, Vector2.Zero, new Vector2(60f, 60f) * (0.6f + 1.4f * t), figureColour.WithAlpha(0.6f * (1f - t)), true);
                break;
        }
    }

    private static float Ease(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    private static void Place(RectLayout? shape, Vector2 at, Vector2 size, Colour colour, bool shown = true)
    {
        if (shape is null) return;
        shape.anchoredPosition = at;
        shape.sizeDelta = size;
        if (shape.GetComponent<Image>() is { } image) image.colour = colour;
        Show(shape, shown);
    }

    private static void Show(RectLayout? shape, bool shown)
    {
        if (shape is not null && shape.gameObject.activeSelf != shown) shape.gameObject.SetActive(shown);
    }
}
