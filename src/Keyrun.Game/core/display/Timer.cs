/*
 * Restarts the countdown from startTime on each enable, then takes off the frame's elapsed time in
 * every Update and rewrites the text.
 */
using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>A countdown text: from <see cref="startTime"/> down to "0", in whole seconds.</summary>
public class Timer : Behaviour
{
    public int startTime;
    public float timerTime;
    public Text? timerText;

    public override void OnEnable()
    {
        timerTime = startTime;
        Show(startTime.ToString(CultureInfo.InvariantCulture));
    }

    public override void Update()
    {
        timerTime -= Device.Time.DeltaTime;
        // Rounds to the nearest second, so 0.4 already reads "0"; timerTime itself keeps falling
        // below zero.
        Show(timerTime <= 0f ? "0" : MathF.Round(timerTime).ToString(CultureInfo.InvariantCulture));
    }

    private void Show(string text)
    {
        if (timerText is not null) timerText.text = text;
    }
}
