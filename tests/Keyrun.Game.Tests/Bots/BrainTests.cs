/*
 * Checks the chance side of the bots: the percentage rolls of kid and hunter brains, the weighted
 * draw of a brain, the brains read from content, and the bounded state history. The statistical
 * tests count outcomes over many rolls of a seeded `GameRandom`, so a run repeats exactly, and
 * compare the count with a band around the expected value.
 */
namespace Keyrun.Game.Tests.Bots;

/// <summary>The brains' rolls and draws: each percentage honoured, a missing action never taken, weighted draws.</summary>
public class BrainTests
{
    private const int Rolls = 2000;

    /// <summary>
    /// Of 2000 rolls, 30 percent should pass about 600 and 75 percent about 1500; the bands lie
    /// several standard deviations (about 20) to either side. At 0 and 100 percent the band has no
    /// width, so a single wrong roll fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, Rolls, Rolls)]
    [InlineData(30, 480, 720)]
    [InlineData(75, 1400, 1600)]
    public void A_kid_brain_passes_its_percentage_of_rolls(int percent, int atLeast, int atMost)
    {
        var brain = new AiBot { actionProbabilities = { new() { actionName = KidActions.escapeFromHunter, probability = percent } } };
        var random = new GameRandom(11);

        var passed = Enumerable.Range(0, Rolls).Count(_ => brain.HasProbability(KidActions.escapeFromHunter, random));

        Assert.InRange(passed, atLeast, atMost);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, Rolls, Rolls)]
    [InlineData(50, 900, 1100)]
    public void A_hunter_brain_passes_its_percentage_of_rolls(int percent, int atLeast, int atMost)
    {
        var brain = new HunterAiBot { hunterActionProbabilites = { new() { actionName = HunterActions.Attack, probability = percent } } };
        var random = new GameRandom(5);

        var passed = Enumerable.Range(0, Rolls).Count(_ => brain.HasProbability(HunterActions.Attack, random));

        Assert.InRange(passed, atLeast, atMost);
    }

    [Fact]
    public void An_action_the_brain_does_not_list_is_never_taken_and_the_first_entry_counts()
    {
        // The two entries for one action contradict each other: had the second counted, or the two
        // been merged, some of the 200 rolls would pass.
        var brain = new HunterAiBot
        {
            hunterActionProbabilites =
            {
                new() { actionName = HunterActions.MoveToGate, probability = 0 },
                new() { actionName = HunterActions.MoveToGate, probability = 100 },
            },
        };
        var random = new GameRandom(1);

        Assert.DoesNotContain(true, Enumerable.Range(0, 200).Select(_ => brain.HasProbability(HunterActions.Attack, random)));
        Assert.DoesNotContain(true, Enumerable.Range(0, 200).Select(_ => brain.HasProbability(HunterActions.MoveToGate, random)));
    }

    [Fact]
    public void A_brain_listed_twice_in_the_index_list_is_drawn_twice_as_often()
    {
        // The index list holds positions in `kidAiBots`. With 0, 1, 1 a draw gives B two times in
        // three, about 2000 of 3000.
        var brains = new AllBotsBrain { kidAiBots = { new AiBot { name = "A" }, new AiBot { name = "B" } }, kidsAiBotsProbability = { 0, 1, 1 } };
        var random = new GameRandom(3);

        var drawn = Enumerable.Range(0, 3000).Select(_ => brains.GetRandomAiBotBrain(random).name).ToList();

        Assert.InRange(drawn.Count(n => n == "B"), 1850, 2150);
        // With two brains, 2 is no brain's own index; as a position in the index list it holds 1,
        // which is B.
        Assert.Equal("B", brains.GetSpecificAiBotBrain(2).name);
    }

    [Fact]
    public void The_shipped_brains_read_from_content_with_their_index_lists()
    {
        using var t = new GameTestDevice();

        var hunters = HunterBotBrain.For(t.Device);
        var kids = AllBotsBrain.For(t.Device);

        Assert.Equal(["Dumb", "Average", "Intelligent"], hunters.hunterAiBots.Select(b => b.name));
        Assert.Equal(["Dumb", "Average", "Intelligent"], kids.kidAiBots.Select(b => b.name));
        // Three brains are listed on each side, so an index outside 0 to 2 would point at none.
        Assert.All(hunters.hunterAiBotsProbability.Concat(kids.kidsAiBotsProbability), i => Assert.InRange(i, 0, 2));
        Assert.DoesNotContain(t.Log.Messages(Keyrun.Engine.Logging.LogLevel.Warning), m => m.Contains("brain"));
    }

    [Fact]
    public void The_history_keeps_the_last_ten_states_and_starts_idle()
    {
        var history = new BotStateHistory<HunterBotState>(HunterBotState.Idle);
        Assert.Equal(HunterBotState.Idle, history.Current);

        // Twelve records on top of the initial Idle overfill the history. The last one has i = 11,
        // which is odd, so Chase must be current.
        for (var i = 0; i < 12; i++) history.Record(i % 2 == 0 ? HunterBotState.Searching : HunterBotState.Chase);

        Assert.Equal(BotStateHistory<HunterBotState>.Length, history.States.Count);
        Assert.Equal(HunterBotState.Chase, history.Current);
    }
}
