/*
 * Checks when a cage is highlighted: while occupied, on the screens of kid players, and plain
 * again after a rescue or a rebuild. It also drives the highlight directly, to compare the colours
 * of the outline and the see-through parts. AssertHighlight holds the rule for both states, so the
 * flag and the looks cannot drift apart unnoticed.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Cages;

public class HighlightTests
{
    [Theory]
    [InlineData(PlayerType.kid, true)]
    [InlineData(PlayerType.vorla, false)]
    public void An_occupied_cage_is_highlighted_for_kid_players_only_and_plain_again_once_freed(PlayerType localSide, bool highlighted)
    {
        using var rig = new CageRig(localSide);
        var caged = rig.AddKid();
        rig.AddKid();
        var bot = rig.AddKidBot();
        Assert.False(rig.Cage.IsHighlighted);

        rig.CageKid(caged);
        AssertHighlight(rig.Cage, highlighted);

        rig.Cage.OnInteractStart(bot);
        rig.Run(2.05);
        Assert.True(rig.Cage.IsVaccant);
        AssertHighlight(rig.Cage, false);
    }

    [Fact]
    public void A_rebuilt_cage_is_plain_again()
    {
        using var rig = new CageRig(PlayerType.kid);
        var caged = rig.AddKid();
        rig.AddKid();
        var cagedAt = rig.CageKid(caged);
        AssertHighlight(rig.Cage, true);

        // The countdown ends at 30 s; the 65 s after it leave time for the broken cage to be
        // rebuilt and become vacant.
        rig.RunUntil(cagedAt, 30.05 + 65);
        Assert.True(rig.Cage.IsVaccant);
        AssertHighlight(rig.Cage, false);
    }

    [Fact]
    public void The_hunter_group_highlight_colours_the_outline_and_every_see_through_part()
    {
        using var rig = new CageRig(PlayerType.vorla);
        // An unusual colour with its own alpha shows that the field is read when the highlight
        // goes on.
        rig.Cage.highlightColor = Colour.FromHex("#12345680");

        rig.Cage.HighlightCage();
        AssertHighlight(rig.Cage, true);
        Assert.Equal(Colour.FromHex("#12345680"), rig.Cage.outline!.outlineColour);

        rig.Cage.UnhighlightCage();
        AssertHighlight(rig.Cage, false);
        Assert.Equal(Colour.Clear, rig.Cage.outline.outlineColour);
    }

    private static void AssertHighlight(DeathCageManager cage, bool on)
    {
        Assert.Equal(on, cage.IsHighlighted);
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(DeathCageSetup.BarCount + 3, cage.seeThroughMeshes.Count);
        // Switched off, a see-through part has no colour at all (null), whereas the outline is set
        // to Colour.Clear.
        Assert.All(cage.seeThroughMeshes, look => Assert.Equal(on ? cage.highlightColor : null, look.seeThroughColour));
    }
}
