/*
 * Exercises DocstoreCloudManager against documents held in memory: name lookups, the player
 * counter, skin inventories, and creating, finding and deleting players. The constructor signs in
 * a guest first, seeds the shared counter and then adds the component; the account's own data lies
 * under the path given by Me. The in-process documents answer before a call returns, so a test can
 * assert right after it. The last test replaces them with HeldDocuments to get an answer that
 * arrives late.
 */
using System.Text.Json.Nodes;
using Keyrun.Engine.Core;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Account;

/// <summary>The cloud component on in-process documents, signed in as a guest.</summary>
public class DocstoreCloudManagerTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly InProcessCloudDocuments documents;
    private readonly InProcessCloudSignIn signIn;
    private readonly DocstoreCloudManager docstore;

    public DocstoreCloudManagerTests()
    {
        (documents, signIn) = test.UseCloudDocuments();

        signIn.SignInAsGuest(_ => { });
        // The counter starts at 41, so the first number handed out is 42.
        documents.Set("LivePlayers/PlayerCollectionData", new JsonObject { ["TotalPlayers"] = 41 });
        docstore = test.AddDocstore();
    }

    public void Dispose() => test.Dispose();

    private string Me => "LivePlayers/" + signIn.UserId;

    /// <summary>
    /// Relies on the callback running before Get returns; an absent document gives null.
    /// </summary>
    private JsonObject? Read(string path)
    {
        JsonObject? found = null;
        documents.Get(path, d => found = d);
        return found;
    }

    /// <summary>
    /// The rows differ from the stored "Ann" in case, in a trailing space and in the whole text,
    /// and none of those counts as taken.
    /// </summary>
    [Theory]
    [InlineData("Ann", true)]
    [InlineData("ann", false)]
    [InlineData("Ann ", false)]
    [InlineData("Bob", false)]
    public void A_name_is_taken_only_by_exactly_the_same_text(string asked, bool taken)
    {
        documents.Set("LivePlayers/other", new JsonObject { ["UserName"] = "Ann" });
        // Nullable so that a callback that was not made stays null and fails the test, instead of
        // passing as "not taken".
        bool? answer = null;

        docstore.QueryDocumentOnEquality(CloudData.UserName, asked, found => answer = found);

        Assert.Equal(taken, answer);
    }

    [Fact]
    public void The_player_counter_hands_out_the_next_number_each_time()
    {
        var numbers = new List<int>();
        // Both calls add to one list, so the result shows the values and their order: 41 + 1 = 42,
        // then 43.
        docstore.FetchTotalPlayers(numbers.Add);
        docstore.FetchTotalPlayers(numbers.Add);
        Assert.Equal([42, 43], numbers);
    }

    [Fact]
    public void Without_a_counter_document_nobody_gets_a_number()
    {
        documents.Delete("LivePlayers/PlayerCollectionData");
        var called = false;
        // A missing counter means no callback at all, not a callback with a zero, so a caller must
        // not count on an answer here.
        docstore.FetchTotalPlayers(_ => called = true);
        Assert.False(called);
    }

    [Fact]
    public void A_bought_skin_is_stored_once_under_its_character_and_rarity()
    {
        documents.Set(Me + "/Inventory/Quen", new JsonObject { ["BasicSkins"] = new JsonArray(), ["PremiumSkins"] = new JsonArray() });

        // The id is split at the underscore: "Quen" names the inventory document and "Quen (Alt
        // 1)" is the entry stored in it. The same purchase is made twice to show that the list
        // keeps one copy.
        docstore.UpdatePurchaseSkin(SkinRarity.Premium, "Quen_Quen (Alt 1)");
        docstore.UpdatePurchaseSkin(SkinRarity.Premium, "Quen_Quen (Alt 1)");

        var inventory = Read(Me + "/Inventory/Quen")!;
        Assert.Equal(["Quen (Alt 1)"], inventory["PremiumSkins"]!.AsArray().Select(v => (string)v!));
        Assert.Empty(inventory["BasicSkins"]!.AsArray());
    }

    [Fact]
    public void A_new_player_gets_an_empty_inventory_per_character_and_the_default_selections()
    {
        docstore.kidCharacters = ["Pemmo", "Quen"];
        docstore.hunterCharacters = ["Vorla"];
        // The player's document exists but has neither inventories nor selections, which is what
        // makes the player count as new.
        documents.Set(Me, new JsonObject { ["UserName"] = "Ann" });

        docstore.FetchAllPurchasedSkin();

        // Compared as JSON trees, so both arrays must exist and be empty; a missing array would
        // fail.
        foreach (var character in new[] { "Pemmo", "Quen", "Vorla" })
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"BasicSkins":[],"PremiumSkins":[]}"""), Read($"{Me}/Inventory/{character}")));
        Assert.Equal(Constant.selectedHunter, (string?)Read(Me)!["SelectedHunter"]);
        Assert.Equal(Constant.selectedKid, (string?)Read(Me)!["SelectedKid"]);
    }

    [Fact]
    public void A_returning_player_gets_its_owned_skins_basic_then_premium()
    {
        documents.Set(Me + "/Inventory/Quen", new JsonObject { ["BasicSkins"] = new JsonArray("Quen (Blue)"), ["PremiumSkins"] = new JsonArray("Quen (Alt 1)") });
        var loaded = false;
        // Subscribed before the fetch, because the answers arrive during that call and a later
        // handler would miss the event.
        docstore.PurchasedSkinsLoaded += () => loaded = true;

        docstore.FetchAllPurchasedSkin();

        // The order is checked as well: basic skins come before premium ones.
        Assert.Equal(["Quen (Blue)", "Quen (Alt 1)"], GameDataHandler.Instance.purchasedSkins);
        Assert.True(loaded);
    }

    [Fact]
    public void A_second_create_for_the_same_account_changes_nothing()
    {
        // Both calls use the same account id. Ann's document has to survive, and success may be
        // logged just once.
        docstore.CreateDocument(signIn.UserId!, new CloudDataTemplate { UserName = "Ann", Coins = 1400 });
        docstore.CreateDocument(signIn.UserId!, new CloudDataTemplate { UserName = "Bob" });

        Assert.Equal("Ann", (string?)Read(Me)!["UserName"]);
        Assert.Single(test.Log.Entries, e => e.Message == "Document Created Successfully.");
        Assert.Equal(-1, PrefsManager.PlayerId);
    }

    [Fact]
    public void Players_are_found_by_name_or_number_with_their_document_id()
    {
        documents.Set("LivePlayers/bob-id", new JsonObject { ["UserName"] = "Bob", ["UserID"] = 7 });
        // Both callbacks of the three lookups share this list and the counter below: the name and
        // number 7 find Bob, while number 8 has no document and raises missing to 1.
        var found = new List<(string?, int, string)>();
        var missing = 0;

        docstore.FetchUserWithName("Bob", (d, id) => found.Add((d.UserName, d.UserID, id)), () => missing++);
        docstore.FetchUserWithUserId(7, (d, id) => found.Add((d.UserName, d.UserID, id)), () => missing++);
        docstore.FetchUserWithUserId(8, (d, id) => found.Add((d.UserName, d.UserID, id)), () => missing++);

        Assert.Equal([("Bob", 7, "bob-id"), ("Bob", 7, "bob-id")], found);
        Assert.Equal(1, missing);
    }

    [Fact]
    public void Deleting_my_document_calls_back_and_an_answer_after_the_component_is_gone_is_dropped()
    {
        documents.Set(Me, new JsonObject { ["UserName"] = "Ann" });
        var deleted = false;
        docstore.DeleteDocument(() => deleted = true);
        Assert.True(deleted && Read(Me) is null);

        var delayed = new HeldDocuments(documents);
        // Swapped in so that the lookup below stays unanswered. The component is then destroyed, a
        // frame lets that take effect, and Release delivers the answer to a component that is
        // gone.
        test.Platform.Documents = delayed;
        var answered = false;
        // Both outcomes set the same flag, so either answer getting through would fail the test.
        docstore.QueryUserExistance("x", () => answered = true, () => answered = true);
        test.Device.World.Destroy(docstore.gameObject);
        test.Frame();
        delayed.Release();
        Assert.False(answered);
    }

    /// <summary>Documents whose read answers wait until released, as an answer from the network does.</summary>
    private sealed class HeldDocuments(InProcessCloudDocuments inner) : ICloudDocuments
    {
        private readonly List<Action> held = new();

        /// <summary>
        /// Runs the held reads in the order they were asked; they reach the inner documents only at
        /// this point, so they see the data as it is now.
        /// </summary>
        public void Release() => held.ForEach(a => a());

        /// <summary>
        /// Get is the one call held back. The other members pass straight through to the inner
        /// documents.
        /// </summary>
        public void Get(string path, Action<JsonObject?> done, Action? failed = null) => held.Add(() => inner.Get(path, done, failed));

        public void Query(string collection, CloudQuery query, Action<IReadOnlyList<CloudDocument>> done, Action? failed = null) => inner.Query(collection, query, done, failed);

        public void Set(string path, JsonObject body, bool onlyIfAbsent = false, Action<bool>? done = null) => inner.Set(path, body, onlyIfAbsent, done);

        public void Update(string path, string field, JsonNode? value) => inner.Update(path, field, value);

        public void ArrayUnion(string path, string field, params string[] values) => inner.ArrayUnion(path, field, values);

        public void Delete(string path, Action? done = null) => inner.Delete(path, done);

        public void Increment(string path, string field, Action<long?> done) => inner.Increment(path, field, done);

        public IDisposable Listen(string path, Action<CloudSnapshot> onState) => inner.Listen(path, onState);
    }
}
