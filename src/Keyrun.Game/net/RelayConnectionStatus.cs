/*
 * Polls the room client's state on each update, splits the enum member's name into words at its
 * capitals, and copies the result to a label if one is set.
 */
using System.Text;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>Shows where the room client is, in words: the state "ConnectingToMasterServer" reads "Connecting To Master Server...".</summary>
public sealed class RelayConnectionStatus : Behaviour
{
    public Text? connectionStatusText;

    public string connectionStatus = "";

    public override void Update()
    {
        connectionStatus = Describe(RoomClientDriver.Client.State);
        if (connectionStatusText is not null) connectionStatusText.text = connectionStatus;
    }

    public static string Describe(RoomClientState state)
    {
        var name = state.ToString();
        var words = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            // Each capital gets its own space, so adjacent capitals would be split letter by
            // letter.
            if (char.IsUpper(c)) words.Append(' ');
            words.Append(c);
        }
        // Trimming drops the space that a leading capital put in front.
        return words.ToString().TrimStart() + "...";
    }
}
