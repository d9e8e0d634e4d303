/*
 * Checks that a kid's capture, caging and elimination, and a player dropping out in the middle of
 * them, end the same way on the hunter's and the kids' devices. The constructor places one cage
 * per device, and the cages dictionary finds each device's own. CarryKai acts on the hunter's
 * device until Kai is carried everywhere, and CageKai builds on it to leave him locked up. Tests
 * start from one of these two helpers and wait with Room.Until, because what one device does
 * reaches the others over the network.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>A kid carried off and caged in an online match of a hunter and two kids, and players who drop meanwhile.</summary>
public sealed class OnlineCageMatchTests : IDisposable
{
    private static readonly Vector3 CagePlace = OnlineMatch.HunterSpawn + new Vector3(0f, 0f, 2f); // within the hunter's reach
    private readonly OnlineMatch match = new("Kai", "Kim");
    /// <summary>
    /// Each device has its own DeathCageManager for the same cage, so a claim about the cage on
    /// every device has to go over all the values.
    /// </summary>
    private readonly Dictionary<OnlineDevice, DeathCageManager> cages = new();

    public OnlineCageMatchTests()
    {
        // The cage is created inside each device's Get so that it belongs to that device, with the
        // same ID and place everywhere so that the copies correspond.
        foreach (var device in match.Room.Devices)
            cages[device] = device.Get(() => DeathCageSetup.Place(device.Device, CageID.CageC, CagePlace, online: true));
    }

    /// <summary>
    /// Acts only on the hunter's device and returns once all copies of Kai are struggling. The
    /// knockdown must be seen everywhere before the grab, or a device could hear of the grab while
    /// its Kai is still on his feet.
    /// </summary>
    private void CarryKai()
    {
        var hunter = match.HunterOn(match.Hunter);
        match.Hunter.Do(() => match.KidOn(match.Hunter, "Kai").GetHurt(100));
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.IsKnockedDown), "Kai goes down");
        match.Hunter.Do(() =>
        {
            // The kid in range is set by hand, so GrabKid has its target without the hunter having
            // to walk up to Kai.
            hunter.inRangeKidController = match.KidOn(match.Hunter, "Kai");
            hunter.GrabKid();
        });
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.IsStruggling), "Kai is carried everywhere");
    }

    /// <summary>
    /// Takes the player's route through the on-screen button. The order is fixed: carry Kai, bring
    /// the hunter to the cage, wait for its reach to register and the button to show, then click.
    /// </summary>
    private void CageKai()
    {
        CarryKai();
        var hunter = match.HunterOn(match.Hunter);
        match.Room.Run(3f); // the carrying pose settles
        // The hunter walks up to the cage; its reach then touches the cage as it does in play.
        match.Hunter.Do(() => hunter.SetPositionAndRotation(cages[match.Hunter].putInCagePoint!));
        match.Room.Until(() => cages[match.Hunter].inRangeHunterController == hunter, "the hunter reaches the cage");
        match.Room.Until(() => match.MatchOn(match.Hunter).HunterHUD!.putInCageButton!.gameObject.activeSelf, "the put-in-cage button shows");
        // Click reports whether the button took it, so a refused click fails here and not as a
        // vague timeout in the next wait.
        Assert.True(match.Hunter.Get(() => match.MatchOn(match.Hunter).HunterHUD!.putInCageButton!.Click()), "the put-in-cage button takes the click");
        match.Room.Until(() => match.Copies("Kai").All(c => c.Kid.IsCaged) && cages.Values.All(c => c.IsOccupied), "Kai is in the cage on every device");
        // The hunter is not walked away from the cage, so its contact with it is ended by hand.
        match.Hunter.Do(() => cages[match.Hunter].OnInteractEnd(hunter));
    }

    [Fact]
    public void A_cages_countdown_and_its_elimination_are_the_same_on_every_device()
    {
        CageKai();
        Assert.All(cages.Values, c => Assert.Equal(30f, c.eliminateTime));
        Assert.All(cages.Values, c => Assert.True(c.IsCountingDown));
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.Idle, match.HunterOn(d).myState));

        match.Room.Until(() => cages.Values.All(c => c.IsEliminated), "the countdown runs out everywhere");
        // Kai's own device is left out here; it is judged by its count of eliminated kids and its
        // lost match below.
        match.Room.Until(() => match.Room.Devices.Where(d => d != match.Kids[0]).All(d => match.KidOn(d, "Kai").IsEliminated), "Kai is eliminated everywhere");
        Assert.All(match.Room.Devices, d => Assert.Equal(1, match.MatchOn(d).noOfKidsEliminated));
        Assert.Equal(MatchResult.LOSE, match.MatchOn(match.Kids[0]).matchRecord.LocalResult);
        Assert.Equal(GameStatus.loose, match.MatchOn(match.Hunter).kidsGameStatus.Single(s => s.playerName == "Kai").myGameStatus);
        Assert.Equal(MatchResult.NONE, match.MatchOn(match.Hunter).matchRecord.LocalResult); // Kim still plays
    }

    [Fact]
    public void A_player_dropping_while_caged_empties_the_cage_everywhere_and_leaves_every_match()
    {
        CageKai();
        var kai = match.Kids[0];
        // The copies are collected before Kai leaves. Afterwards GetSpecificKid gives null, and
        // there would be no object left to ask whether it is still alive.
        var copies = match.Copies("Kai").ToDictionary(c => c.Device, c => c.Kid);
        kai.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes
        match.Room.Until(() => cages.Where(c => c.Key != kai).All(c => c.Value.IsVaccant), "the cage empties on the others' devices");
        foreach (var device in match.Room.Devices.Where(d => d != kai))
        {
            Assert.Null(match.MatchOn(device).GetSpecificKid("Kai"));
            Assert.False(device.Get(() => copies[device].IsAlive), $"Kai's copy is gone from {device.Name}'s scene");
            Assert.Null(cages[device].inCageKidBody);
        }
        Assert.Equal(GameStatus.Disconnect, match.MatchOn(match.Hunter).kidsGameStatus.Single(s => s.playerName == "Kai").myGameStatus);
        // Running for 35 outlasts the cage's 30 of eliminateTime, so a countdown still going after
        // the drop would have finished and raised the count above 0.
        match.Room.Run(35f);
        Assert.All(match.Room.Devices.Where(d => d != kai), d => Assert.Equal(0, match.MatchOn(d).noOfKidsEliminated));
    }

    [Fact]
    public void A_player_dropping_while_carried_leaves_the_hunters_hands_empty_everywhere()
    {
        CarryKai();
        var kai = match.Kids[0];
        kai.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes: inactive, its place kept
        match.Room.Until(() => match.Room.Devices.Where(d => d != kai).All(d => match.HunterOn(d).myState == HunterStates.Idle), "the hunter's hands empty");
        Assert.Null(match.HunterOn(match.Hunter).caughtKid);
        Assert.All(match.Room.Devices.Where(d => d != kai), d => Assert.Null(match.MatchOn(d).GetSpecificKid("Kai")));

        // With Kai gone, Kim's escape ends the hunter's match.
        var kim = match.Kids[1];
        // Kim escapes on her own device, so the hunter's win also depends on that escape arriving
        // over the network.
        kim.Do(() => match.KidOn(kim, "Kim").EscapeFromArena());
        match.Room.Until(() => match.MatchOn(match.Hunter).matchRecord.LocalResult == MatchResult.WIN, "the hunter's match ends");
    }

    public void Dispose() => match.Dispose();
}
