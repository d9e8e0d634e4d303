using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>A tuning control: its slider sets what a struggle tap adds, and its text shows the value.</summary>
public class StruggleSlider : Behaviour
{
    public StruggleHandler? struggleHandler;
    public Text? valueText;
    public Slider? slider;

    public override void Awake()
    {
        slider ??= GetComponent<Slider>();
        slider?.onValueChanged.AddListener(OnSliderMoved);
    }

    public override void OnDestroy() => slider?.onValueChanged.RemoveListener(OnSliderMoved);

    public void OnSliderMoved(float value)
    {
        if (struggleHandler is not null) struggleHandler.incrementValue = value;
        if (valueText is not null) valueText.text = value.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
