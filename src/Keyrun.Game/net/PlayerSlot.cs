using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>One place of the lobby: empty (searching) or showing a player's or bot's character and name.</summary>
public sealed class PlayerSlot : Behaviour
{
    public const string Searching = "Searching...";
    public static readonly Colour YouColour = new(1f, 0.85f, 0.3f);

    public bool isLocalKidSlot;
    public Text? playerNameText;
    public Text? characterText;
    public GameObject? youTextObject;
    public bool isOccupied;
    /// <summary>Where the standing model shows.</summary>
    public ModelView? modelView;
    public GameObject? currentPlayerObject;

    /// <summary>The character key shown on the slot (its standing model's key), empty while free.</summary>
    public string currentCharacter = "";

    public override void OnEnable()
    {
        if (!isOccupied) ShowSearching(true);
    }

    /// <summary>Puts the character's standing model on the slot and marks it taken; returns the model.</summary>
    public GameObject OccupySlot(string characterKey, bool hunter)
    {
        RemoveModel();
        isOccupied = true;
        currentCharacter = characterKey;
        if (characterText is not null) characterText.text = CharacterPlaceholder.CharacterName(characterKey);
        currentPlayerObject = IdlePlayerModels.Make(gameObject, characterKey, hunter);
        if (modelView is not null) modelView.model = currentPlayerObject;
        return currentPlayerObject;
    }

    public void UnoccupySlot(bool startSearching)
    {
        isOccupied = false;
        currentCharacter = "";
        RemoveModel();
        if (characterText is not null) characterText.text = "";
        SetPlayerName("");
        ToggleYouText(false);
        if (startSearching && !isLocalKidSlot) ShowSearching(true);
    }

    public void SetPlayerName(string name)
    {
        if (playerNameText is null) return;
        playerNameText.text = name;
        playerNameText.colour = Colour.White;
    }

    public void ToggleYouText(bool on)
    {
        youTextObject?.SetActive(on);
        if (on && playerNameText is not null) playerNameText.colour = YouColour;
    }

    private void RemoveModel()
    {
        if (modelView is not null) modelView.model = null;
        if (currentPlayerObject is { IsDestroyed: false } shown) Device.World.Destroy(shown);
        currentPlayerObject = null;
    }

    private void ShowSearching(bool on)
    {
        if (playerNameText is not null && on) playerNameText.text = Searching;
    }
}

/// <summary>Who sits on an occupied slot; a bot has actor number −1.</summary>
public sealed class PlayerEntry
{
    public int actorNumber;
    public string playerName = "";
    public string characterKey = "";
    public PlayerSlot? playerSlot;
    public bool isLocal;
    public bool isHunter;
}
