using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The skill-check dial of the kid's screen; the mini-game is added by the objectives work.</summary>
public class SkillCheckManager : Behaviour
{
    public virtual void Hide() => gameObject.SetActive(false);
}
