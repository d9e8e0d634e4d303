using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Turns an object's coming into and going out of view into two operations for subclasses.</summary>
public abstract class RenderEvents : Behaviour
{
    public virtual void OnObjectBecomeVisible() { }

    public virtual void OnObjectBecomeInvisible() { }
}

/// <summary>The hunter does nothing when it comes into or goes out of view.</summary>
public class HunterRenderEvents : RenderEvents
{
    public override void OnObjectBecomeVisible() { }

    public override void OnObjectBecomeInvisible() { }
}
