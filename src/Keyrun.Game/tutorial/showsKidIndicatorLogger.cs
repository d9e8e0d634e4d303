using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A tutorial step that logs when the kid markers lesson starts (enabled) and ends (disabled).</summary>
public class showsKidIndicatorLogger : Behaviour
{
    public override void OnEnable() => Analytics.LogDesignEvent("HunterTutorial1:KidIndication:Start");

    public override void OnDisable() => Analytics.LogDesignEvent("HunterTutorial1:KidIndication:Complete");
}
