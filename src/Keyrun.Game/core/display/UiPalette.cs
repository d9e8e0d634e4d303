/*
 * Holds the fixed colours and sizes that screens read directly, so a changed value restyles each
 * place that uses it.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The colours and type sizes of the match screens, chosen to read well at 1280x720.</summary>
public static class UiPalette
{
    /// <summary>
    /// The fourth component is opacity: at 0.6, 40% of what lies behind still shows through.
    /// </summary>
    public static readonly Colour Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Colour Box = new(0.08f, 0.09f, 0.12f, 0.95f);
    public static readonly Colour Banner = new(0f, 0f, 0f, 0.55f);
    public static readonly Colour Opaque = new(0.05f, 0.05f, 0.07f, 1f);
    public static readonly Colour Danger = new(0.62f, 0.16f, 0.16f, 0.95f);
    public static readonly Colour Confirm = new(0.16f, 0.45f, 0.25f, 0.95f);
    public static readonly Colour Muted = new(0.78f, 0.8f, 0.86f);
    public static readonly Colour Win = Colour.FromHex("#4BE07A");
    /// <summary>
    /// SessionEndPanel uses this for every result except WIN, including "No result".
    /// </summary>
    public static readonly Colour Lose = Colour.FromHex("#FF6B6B");
    public static readonly Colour ActiveFill = new(1f, 0.85f, 0.2f, 0.45f);
    public static readonly Colour CoolDownFill = new(0f, 0f, 0f, 0.6f);
    public static readonly Colour Coins = Colour.FromHex("#FFD23F");

    /// <summary>
    /// Constants are copied into calling assemblies when those compile, so a change needs them
    /// rebuilt; the readonly colours are read at run time.
    /// </summary>
    public const int Title = 44;
    public const int Heading = 34;
    public const int Body = 24;
    public const int ButtonLabel = 26;

    /// <summary>Space kept free along the screen's edges.</summary>
    public const float Margin = 24f;
}
