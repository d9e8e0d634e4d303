namespace Keyrun.Game;

/// <summary>A level object that the hunter's interaction trigger meets and leaves.</summary>
public interface IHunterInteractable
{
    void OnInteractStart(HunterController hunter);

    void OnInteractEnd(HunterController hunter);
}
