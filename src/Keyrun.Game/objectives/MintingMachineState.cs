/*
 * States of a minting machine; an unassigned field starts as NotMinting, being zero.
 */
namespace Keyrun.Game;

public enum MintingMachineState
{
    NotMinting = 0,
    KeyMinting = 1,
    Cooldown = 2,
}
