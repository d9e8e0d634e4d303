using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The parts of a kid's model the controller takes over when the model is made.</summary>
public class KidComponents : Component
{
    /// <summary>The visible body; hidden when the kid escapes.</summary>
    public GameObject? kidMesh;

    public Look? bodyMesh;

    /// <summary>The look that carries the highlight outline.</summary>
    public Look? meshOutline;

    /// <summary>The looks drawn over walls when the kid is revealed.</summary>
    public Look[] seeThroughMeshes = [];

    public HeartBeat? heartBeat;
    public Look? heartBeatRenderer;
    public StunGunBehaviour? stunGunBehaviour;

    /// <summary>The character whose pose set the model uses.</summary>
    public string animAvatar = "";

    public GameObject? shadow;
}
