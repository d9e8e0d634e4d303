namespace Keyrun.Game;

/// <summary>A level object that a kid's interaction trigger meets and leaves.</summary>
public interface IKidInteractable
{
    void OnInteractStart(KidController kid);

    void OnInteractEnd(KidController kid);
}
