namespace Keyrun.Engine.Tweens;

/// <summary>Anything with an opacity a tween can fade (images, texts, panels).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
