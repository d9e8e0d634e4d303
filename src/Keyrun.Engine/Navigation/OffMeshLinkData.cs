using System.Numerics;

namespace Keyrun.Engine.Navigation;

/// <summary>The link an agent stands on, in the direction it crosses it.</summary>
public readonly struct OffMeshLinkData
{
    internal OffMeshLinkData(Vector3 startPos, Vector3 endPos, OffMeshLink link)
    {
        this.startPos = startPos;
        this.endPos = endPos;
        offMeshLink = link;
    }

    public Vector3 startPos { get; }

    public Vector3 endPos { get; }

    public OffMeshLink? offMeshLink { get; }

    public bool valid => offMeshLink is not null;

    public bool activated => offMeshLink is { activated: true };
}
