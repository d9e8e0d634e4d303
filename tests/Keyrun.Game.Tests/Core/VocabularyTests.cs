/*
 * Pins the numbers and names of the game's enumerations, and the behaviour of two small data
 * classes. Table is both the source of the test cases and the expected result: Enumerations hands
 * out its keys, and the theory compares each type with its row by reflection. A new entry in Table
 * therefore gets its test without further code, while an enumeration left out of it is not
 * checked.
 */
namespace Keyrun.Game.Tests.Core;

public class VocabularyTests
{
    // The integers are what goes over the network and into preferences; the names are what tags, scene
    // loads and analytics use. Both must stay exactly as listed.
    private static readonly Dictionary<Type, (int Value, string Name)[]> Table = new()
    {
        [typeof(PlayerType)] = [(0, "vorla"), (1, "kid"), (2, "kidBot"), (3, "vorlaBot")],
        [typeof(KidStates)] =
        [
            (0, "Idle"), (1, "Sprint"), (2, "Crouch"), (3, "Injured"), (4, "KnockedDown"), (5, "Struggle"), (6, "InCage"),
            (7, "Decoding"), (8, "Eliminated"), (9, "Panic_Run"), (10, "Escaped"), (11, "Reviving"), (12, "Got_Hit"),
        ],
        [typeof(GameStatus)] = [(0, "idle"), (1, "win"), (2, "loose"), (3, "Disconnect")],
        [typeof(MatchResult)] = [(0, "NONE"), (1, "WIN"), (2, "LOSE")],
        [typeof(GameMode)] = [(0, "SinglePlayer"), (1, "MultiPlayer")],
        [typeof(SceneName)] = [(0, "Splash"), (1, "Menu"), (2, "MultiplayerGameplay"), (3, "MultiplayerGameplayTutorial")],
        [typeof(MatchFeeType)] = [(0, "NONE"), (1, "COINS"), (2, "REWARDED_AD")],
        [typeof(HunterStates)] = [(0, "Idle"), (1, "CaughtKid"), (2, "Stunned"), (3, "SuperStunned"), (4, "PlayerEscaped")],
        [typeof(Tag)] = [(0, "Escape"), (1, "Kid"), (2, "Vorla"), (3, "Waypoint"), (4, "Interactable")],
        [typeof(ControlsType)] = [(0, "Normal"), (1, "Struggle"), (2, "InCage"), (3, "None")],
        [typeof(RoutineProcess)] = [(0, "None"), (1, "SelfHealing"), (2, "OtherHealing"), (3, "Reviving")],
        [typeof(ProgressType)] = [(0, "KeyMinting"), (1, "Healing"), (2, "GateUnlocking"), (3, "Reviving")],
        [typeof(KidVisiblityState)] = [(0, "Visible"), (1, "InVisible")],
        [typeof(CameraMode)] = [(0, "AimCamera"), (1, "ThirdPersonCamera")],
        [typeof(InventoryItemName)] = [(0, "Coin"), (1, "Key"), (2, "StunGun"), (3, "PainKiller")],
        [typeof(CageID)] =
        [
            (0, "CageA"), (1, "CageB"), (2, "CageC"), (3, "CageD"), (4, "CageE"), (5, "CageF"), (6, "CageG"), (7, "CageH"),
            (8, "CageI"), (9, "CageJ"), (10, "CageK"),
        ],
        [typeof(BonusType)] =
        [
            (1, "FirstGame"), (2, "ExtraBonus"), (101, "StunCount"), (102, "SelfHeal"), (103, "HelpedOthersCount"),
            (104, "SkillCheckAccuracy"), (105, "KeyMint"), (106, "EscapeFromHunter"), (107, "EscapeFromGround"), (108, "KeyApply"),
            (109, "SurvivalTime"), (201, "HitsCount"), (202, "KidsGrab"), (203, "KidsCaged"), (204, "KidEliminated"),
        ],
        [typeof(BotName)] =
        [
            (0, "None"), (1, "David"), (2, "John"), (3, "Ricky"), (4, "Robby"), (5, "Nathan"), (6, "Nisha"), (7, "Natasha"),
            (8, "Elvin"), (9, "Alan"), (10, "Zing"), (11, "Diana"), (12, "Dany"), (13, "Jonathan"), (14, "Martin"),
            (15, "Aleena"), (16, "Mac"), (17, "Alma"), (18, "Rocky"), (19, "Emily"),
        ],
        [typeof(AuthProvider)] = [(0, "None"), (1, "Anonymous"), (2, "Google")],
        [typeof(CloudData)] =
        [
            (0, "UserName"), (1, "AuthenticationProvider"), (2, "UserID"), (3, "FacebookID"), (4, "Coins"), (5, "Xp"),
            (6, "DeviceId"), (7, "Gems"), (8, "LastDailyRewardDate"), (9, "SelectedHunter"), (10, "SelectedKid"),
            (11, "TotalSessionPlayed"),
        ],
    };

    /// <summary>
    /// The types alone are passed to the theory, which looks up the expected values itself, so each
    /// enumeration is reported as a case of its own.
    /// </summary>
    public static TheoryData<Type> Enumerations => new(Table.Keys);

    [Theory]
    [MemberData(nameof(Enumerations))]
    public void Every_enumeration_has_exactly_its_listed_values_and_names(Type enumeration)
    {
        // The comparison below converts each value to int, which would hide a change of the
        // underlying type, so that is checked on its own.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
        // Members are sorted by number, so their order in the source does not matter but each row
        // of Table must be ascending, as BonusType is with 1, 2, 101 and so on up to 204. A member
        // added, removed, renamed or renumbered makes the arrays differ. So does a second name for
        // an existing number, because GetValues returns an entry for each name.
        var actual = Enum.GetValues(enumeration).Cast<Enum>()
            .Select(v => (Convert.ToInt32(v), v.ToString()))
            .OrderBy(p => p.Item1)
            .ToArray();
        Assert.Equal(Table[enumeration], actual);
    }

    [Fact]
    public void SetXP_keeps_the_last_three_matches_newest_first()
    {
        var data = new PreviousMatchData();
        // Three different amounts fill the three places, so a swap between any two of them would
        // show.
        data.SetXP(10);
        data.SetXP(20);
        data.SetXP(30);
        Assert.Equal((30, 20, 10), (data.XPMatch1, data.XPMatch2, data.XPMatch3));

        // The fourth call moves the others down one place: 40 comes in first, 30 and 20 shift, and
        // 10 drops out.
        data.SetXP(40);
        Assert.Equal((40, 30, 20), (data.XPMatch1, data.XPMatch2, data.XPMatch3));
    }

    [Fact]
    public void A_new_status_entry_is_still_playing()
    {
        // Only the name is given, so idle has to come from the constructor or the field's default.
        var status = new PlayerGameStatus("Ann");
        Assert.Equal(("Ann", GameStatus.idle), (status.playerName, status.myGameStatus));
    }
}
