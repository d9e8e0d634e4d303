using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>One region button of the region chooser: its name, code and the last ping shown on it.</summary>
public sealed class RegionName : Behaviour
{
    public const float minWaitTime = 0.08f;
    public const float maxWaitTime = 0.13f;
    private const int GoodPing = 150;
    private const int FairPing = 250;
    private const int WorstShownPing = 3000;
    private static readonly string[] Dots = [".", "..", "..."];
    public static readonly Colour Good = new(0.2f, 0.8f, 0.3f);
    public static readonly Colour Fair = new(0.95f, 0.8f, 0.2f);
    public static readonly Colour Poor = new(0.9f, 0.25f, 0.2f);

    public string regionName = "";
    public string regionCode = "";
    public Text? ping;
    public float waitTime = 0.1f;
    public bool isPingFetching = true;

    private float waited;
    private int dot;

    public override void Start() => waitTime = minWaitTime + GameRandom.Of(Device).Value * (maxWaitTime - minWaitTime);

    /// <summary>While no ping has come, the dots run: ".", "..", "..." each for <see cref="waitTime"/>.</summary>
    public override void Update()
    {
        if (!isPingFetching || ping is null) return;
        waited += Device.Time.DeltaTime;
        if (waited < waitTime) return;
        waited = 0f;
        ping.text = Dots[dot];
        dot = (dot + 1) % Dots.Length;
    }

    /// <summary>Back to the running dots until the next ping comes.</summary>
    public void StartWaiting()
    {
        isPingFetching = true;
        if (ping is not null) ping.colour = Colour.White;
    }

    /// <summary>Shows a ping in its colour; above 3000 ms it counts as no answer and the dots go on.</summary>
    public void SetPing(int value)
    {
        if (ColourOf(value) is not { } colour) return;
        isPingFetching = false;
        if (ping is null) return;
        ping.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ping.colour = colour;
    }

    public static Colour? ColourOf(int value) => value switch
    {
        <= GoodPing => Good,
        <= FairPing => Fair,
        <= WorstShownPing => Poor,
        _ => null,
    };
}
