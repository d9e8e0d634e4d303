namespace Keyrun.Game;

/// <summary>The tutorial kid display's key counters, which tutorial levels switch on step by step.</summary>
public interface ITutorialKeyCounters
{
    void ShowKeys(bool show);

    void ShowAppliedKeys(bool show);
}
