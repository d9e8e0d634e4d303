namespace Keyrun.Game;

/// <summary>The view that lets a player whose match is over watch the kids still playing.</summary>
public interface IWatchOthersView
{
    /// <summary>The view closed itself because nobody was left to watch.</summary>
    bool forcedExit { get; }

    /// <summary>The local kid, handed over before the view opens.</summary>
    KidController? myKidController { get; set; }
}
