/*
 * Drives the account screens on cloud clients that answer in the same process. The constructor
 * wires a login panel and a device check to each other, while helpers build the name and link
 * panels for the tests that need them. A test plays the user through the click handlers, or
 * another device by editing a document, and calls RunFor where a result depends on time. Outcomes
 * are read from the LivePlayers documents, the preferences, the recorded analytics events and the
 * state of the panels. Panels are built inactive, wired and only then activated, so their
 * components find their fields set.
 */
using System.Text.Json.Nodes;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Account;

/// <summary>The login panel, the unique-name panel and the one-device check on in-process cloud clients.</summary>
public class SignInFlowTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly InProcessCloudDocuments documents;
    private readonly InProcessCloudSignIn signIn;
    /// <summary>
    /// Its Token decides how a provider sign-in ends: null makes it fail. The successful link test
    /// relies on the initial value being one that works.
    /// </summary>
    private readonly InProcessProviderSignIn provider = new();
    private readonly LoginPanel login;
    private readonly AlreadyLoggedInPanel deviceCheck;
    /// <summary>
    /// The panels that the login panel asked for, in order, filled by the two handlers added in the
    /// constructor.
    /// </summary>
    private readonly List<string> opened = new();

    public SignInFlowTests()
    {
        (documents, signIn) = test.UseCloudDocuments();
        test.Platform.ProviderSignIn = provider;
        // The device check compares a document's DeviceId with this id, and a sign-in writes it
        // there, so it is set before either can run.
        test.Device.Facts.DeviceId = "this-phone";
        // The shared player count. A new player takes the next number, so 9 here makes the first
        // new UserID 10.
        documents.Set("LivePlayers/PlayerCollectionData", new JsonObject { ["TotalPlayers"] = 9 });
        test.AddDocstore();
        NimbusAuthHandler.Create(test.Device);

        var root = new GameObject("Menu", test.Device);
        deviceCheck = Inactive(root, "AlreadyLoggedIn").AddComponent<AlreadyLoggedInPanel>();
        // Set while the object is still inactive, so activating it doesn't start the check. The
        // tests that need the check call it themselves.
        deviceCheck.checkOnAwake = false;
        deviceCheck.alreadyLoggedInPopUp = Child(root, "PopUp", active: false);
        deviceCheck.gameObject.SetActive(true);

        // This panel is still inactive when the constructor ends. Tests activate it after
        // arranging the network, the stored UserAuth and the documents, because these decide what
        // it does on opening.
        var panel = Inactive(root, "LoginPanel");
        login = panel.AddComponent<LoginPanel>();
        login.authButtons = Child(panel, "AuthButtons", active: false);
        // The buttons are active themselves but sit under an inactive parent, so showing
        // AuthButtons reveals both.
        login.guestButton = Child(login.authButtons, "Guest").AddComponent<Button>();
        login.googleButton = Child(login.authButtons, "Google").AddComponent<Button>();
        login.guestIndicator = Child(panel, "GuestIndicator", active: false);
        login.googleIndicator = Child(panel, "GoogleIndicator", active: false);
        login.loggingInText = Child(panel, "LoggingIn", active: false);
        login.internetErrorText = Child(panel, "NoInternet", active: false);
        login.deviceAlreadyLoggedIn = Child(root, "DeviceAlreadyLoggedIn", active: false);
        login.deviceCheck = deviceCheck;
        // The link goes both ways: a forced sign-out must show the check's own pop-up and also the
        // login panel's notice.
        deviceCheck.loginPanel = login;
        login.OpenMainPanel += () => opened.Add("main");
        login.OpenUniqueNamePanel += () => opened.Add("unique name");
    }

    public void Dispose() => test.Dispose();

    private IReadOnlyList<string> Events => ((RecordingAnalytics)test.Platform.Analytics).DesignEvents;

    /// <summary>
    /// Built from the current UserId on each read, so a test that signs out has to copy the path
    /// beforehand.
    /// </summary>
    private string Me => "LivePlayers/" + signIn.UserId;

    [Fact]
    public void Without_internet_the_buttons_stay_hidden_and_the_panel_looks_again_every_four_seconds()
    {
        test.Device.Facts.InternetReachable = false;
        login.gameObject.SetActive(true);
        Assert.False(login.authButtons!.activeSelf);
        Assert.True(login.internetErrorText!.activeSelf);

        // 4.1 seconds reach just past one four-second wait, so the panel looks again while still
        // offline and must change nothing.
        test.Device.RunFor(4.1);
        Assert.False(login.authButtons.activeSelf);

        test.Device.Facts.InternetReachable = true;
        // The next look finds the network and swaps the error text for the buttons without a
        // click.
        test.Device.RunFor(4.1);
        Assert.True(login.authButtons.activeSelf);
        Assert.False(login.internetErrorText.activeSelf);
    }

    [Fact]
    public void A_new_guest_signs_in_and_goes_on_to_choose_a_name()
    {
        login.gameObject.SetActive(true);
        // No time has to pass afterwards, because the in-process sign-in answers within this call.
        login.OnClickGuestAuth();

        Assert.Equal(["Login:Guest:Tap", "Login:Guest:Success"], Events);
        Assert.Equal((int)AuthProvider.Anonymous, PrefsManager.UserAuth);
        Assert.True(MainMenu.IsLoggedIn);
        // This user has no document yet, so the panel asks for a name instead of opening the main
        // panel.
        Assert.Equal(["unique name"], opened);
    }

    [Fact]
    public void A_returning_guest_is_signed_in_again_by_itself_and_this_device_becomes_the_accounts_device()
    {
        // Signs in at the client directly to get a UserId for the document path; the panel does
        // its own sign-in once activated.
        signIn.SignInAsGuest(_ => { });
        documents.Set(Me, new JsonObject { ["UserName"] = "Ann", ["Coins"] = 730, ["DeviceId"] = "old-phone", ["SelectedKid"] = "Pemmo_Pemmo", ["SelectedHunter"] = "Vorla_Vorla" });
        // The stored provider makes the panel sign in without a tap. The new guest test leaves it
        // at its default and has to click.
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;

        login.gameObject.SetActive(true);
        // Activation alone must not open anything; the main panel follows within the 2.1 seconds
        // run next.
        Assert.Empty(opened);
        test.Device.RunFor(2.1);

        Assert.Equal(["main"], opened);
        Assert.False(login.authButtons!.activeSelf);
        Assert.Equal(730, GameDataHandler.Instance.GetCoins());
        JsonObject? document = null;
        documents.Get(Me, d => document = d);
        // The sign-in replaced old-phone with this device's id, and that mismatch is what a check
        // on the old phone would react to.
        Assert.Equal("this-phone", (string?)document!["DeviceId"]);
    }

    [Fact]
    public void A_cancelled_provider_sign_in_fails_and_gives_the_buttons_back()
    {
        // A null token plays the user backing out of the provider's dialog.
        provider.Token = null;
        login.gameObject.SetActive(true);
        login.OnClickGoogleAuth();

        Assert.Equal(["Login:Google:Tap", "Login:Google:Failed"], Events);
        Assert.True(login.guestButton!.interactable && login.googleButton!.interactable);
        Assert.False(login.googleIndicator!.activeSelf);
        // A provider stored after a failure would make the panel try to sign in by itself the next
        // time it opens.
        Assert.Equal((int)AuthProvider.None, PrefsManager.UserAuth);
    }

    [Fact]
    public void Another_device_signing_in_signs_this_one_out_and_wipes_its_preferences()
    {
        signIn.SignInAsGuest(_ => { });
        documents.Set(Me, new JsonObject { ["UserName"] = "Ann", ["DeviceId"] = "this-phone" });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        // Differs from the default 0, so its return to 0 shows that the preferences were wiped.
        PrefsManager.Retry = 1;
        deviceCheck.CheckLoginFromAnotherDevice();
        // Gives the repeating check time to see matching ids and leave the player signed in. The
        // sign-out further down can then only come from the changed id.
        test.Device.RunFor(4.5);
        Assert.Equal((int)AuthProvider.Anonymous, PrefsManager.UserAuth);

        documents.Update(Me, "DeviceId", "other-phone");
        test.Device.RunFor(2.5);

        Assert.Contains("Login:ForcedLogoutByOther", Events);
        Assert.Equal((int)AuthProvider.None, PrefsManager.UserAuth);
        Assert.Equal(0, PrefsManager.Retry);
        // The wipe sets the session count to 4 rather than 0; this test never wrote it.
        Assert.Equal(4, PrefsManager.SessionsPlayed);
        Assert.Null(signIn.UserId);
        Assert.True(deviceCheck.alreadyLoggedInPopUp!.activeSelf);
        Assert.True(login.deviceAlreadyLoggedIn!.activeSelf);
    }

    [Fact]
    public void A_brand_new_accounts_device_check_finds_no_document_and_stops()
    {
        signIn.SignInAsGuest(_ => { });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        // The user is signed in but has chosen no name, so there is no document to compare with.
        // The check must stop repeating and must not take the missing document for another device.
        deviceCheck.CheckLoginFromAnotherDevice();
        test.Device.RunFor(5);
        Assert.False(deviceCheck.IsInvoking(nameof(AlreadyLoggedInPanel.CheckLoginFromAnotherDevice)));
        Assert.NotNull(signIn.UserId);
    }

    [Theory]
    [InlineData("", "Enter a valid Name")]
    [InlineData("Ann", "Name already exists")]
    public void A_name_that_is_empty_or_taken_is_refused(string name, string error)
    {
        documents.Set("LivePlayers/someone", new JsonObject { ["UserName"] = "Ann" });
        signIn.SignInAsGuest(_ => { });
        var panel = UniqueName();

        panel.nameInput!.text = name;
        panel.OnClickValidate();

        Assert.Equal(error, panel.errorText!.text);
        Assert.True(panel.errorObject!.activeSelf);
        // The input and the button must be usable again, or the player could not try another name.
        Assert.True(panel.nameInput.interactable && panel.validateButton!.interactable);
        test.Device.RunFor(2);
        // Looked at after two more seconds, so a document created late for a refused name would
        // fail the test too.
        Assert.Null(DocumentOf(signIn.UserId!));
    }

    [Fact]
    public void A_free_name_makes_the_players_document_with_a_new_number_and_the_starting_coins()
    {
        documents.Set("LivePlayers/someone", new JsonObject { ["UserName"] = "Ann" });
        signIn.SignInAsGuest(_ => { });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        var panel = UniqueName();
        var mainOpened = false;
        panel.OpenMainPanel += () => mainOpened = true;

        // Names are compared with their case, so ann is free although Ann is taken.
        panel.nameInput!.text = "ann";
        panel.OnClickValidate();
        test.Device.RunFor(1);

        var constants = GameDataHandler.Instance.gameConstants;
        var document = DocumentOf(signIn.UserId!)!;
        Assert.True(mainOpened);
        // The number is the player count plus one, 9 + 1 = 10, and the coins are the sum of two
        // amounts from the game constants.
        Assert.Equal(("ann", 10, constants.freeCoinsAtStart + constants.freeCoinsForAbilities, "this-phone", "Anonymous"),
            ((string?)document["UserName"], (int)document["UserID"]!, (int)document["Coins"]!, (string?)document["DeviceId"], (string?)document["AuthenticationProvider"]));
        // The two amounts are logged as separate FreeCoins entries, although the document holds
        // only their sum.
        Assert.Equal(2, ((RecordingAnalytics)test.Platform.Analytics).ResourceEvents.Count(e => e.ItemId == "FreeCoins"));
        Assert.Equal(("ann", 10), (GameDataHandler.Instance.GetPlayerName(), GameDataHandler.Instance.GetPlayerId()));
        // The new number goes into the player data; the PlayerId preference keeps its fresh -1.
        Assert.Equal(-1, PrefsManager.PlayerId);
    }

    [Fact]
    public void Removing_a_guest_account_deletes_its_document_and_wipes_the_device()
    {
        signIn.SignInAsGuest(_ => { });
        // Copied now because the removal signs the user out, and Me would then have no id to build
        // the path from.
        var me = Me;
        documents.Set(me, new JsonObject { ["UserName"] = "Ann" });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        // A counter rather than a flag, so a callback that runs twice fails the test.
        var done = 0;

        // The account is removed in the callback of the deletion, so the user is still signed in
        // while the document is being deleted.
        DocstoreCloudManager.Instance!.DeleteDocument(() => NimbusAuthHandler.Instance!.LogOutAndRemoveUserFromNimbus(() => done++));
        test.Device.RunFor(1);

        Assert.Equal(1, done);
        // DocumentOf adds the collection prefix itself, so it is cut off here.
        Assert.Null(DocumentOf(me["LivePlayers/".Length..]));
        Assert.Null(signIn.UserId);
        Assert.Equal(4, PrefsManager.SessionsPlayed);
        Assert.Equal((int)AuthProvider.None, PrefsManager.UserAuth);
    }

    [Fact]
    public void A_guest_links_to_the_provider_and_keeps_its_account_and_document()
    {
        signIn.SignInAsGuest(_ => { });
        var me = Me;
        documents.Set(me, new JsonObject { ["UserName"] = "Ann", ["AuthenticationProvider"] = "Anonymous" });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        var tab = LinkTab();

        tab.LinkWithGoogle();

        Assert.Equal(["Login:LinkAccount:Google:Tap", "Login:LinkAccount:Google:Complete"], Events);
        // Linking keeps the user id, so the existing document still belongs to the player and only
        // its provider field changes.
        Assert.Equal(me, Me);
        Assert.Equal("Google", (string?)DocumentOf(signIn.UserId!)!["AuthenticationProvider"]);
        Assert.Equal((int)AuthProvider.Google, PrefsManager.UserAuth);
        Assert.True(tab.linkedNotice!.activeSelf);
        Assert.False(tab.linkButton!.interactable);
    }

    [Fact]
    public void A_failed_link_says_so_for_two_seconds_and_leaves_the_guest_as_it_was()
    {
        signIn.SignInAsGuest(_ => { });
        PrefsManager.UserAuth = (int)AuthProvider.Anonymous;
        provider.Token = null;
        var tab = LinkTab();

        tab.LinkWithGoogle();
        Assert.True(tab.notLinkedNotice!.activeSelf);
        // The notice hides itself after two seconds, and 2.1 is just past that.
        test.Device.RunFor(2.1);

        Assert.False(tab.notLinkedNotice.activeSelf);
        Assert.Contains("Login:LinkAccount:Google:Fail", Events);
        Assert.Equal((int)AuthProvider.Anonymous, PrefsManager.UserAuth);
        Assert.True(tab.linkButton!.interactable);
    }

    [Fact]
    public void Signing_out_of_a_provider_account_names_it_in_the_log_after_the_wipe()
    {
        provider.Token = "ann";
        // Signs in at the client and stores the provider by hand, so the logout has a provider
        // session to end without the login panel taking part.
        signIn.SignInWithProvider("ann", _ => { });
        PrefsManager.UserAuth = (int)AuthProvider.Google;
        var logout = new GameObject("Logout", test.Device).AddComponent<UserLogoutHandler>();
        var loginOpened = 0;
        logout.OpenLoginPanel += () => loginOpened++;

        logout.OnClickLogout();
        test.Device.RunFor(1);

        // UserAuth is already None by the time of this check, so the logout has to know the
        // provider from before the wipe to name it in the event.
        Assert.Contains("Login:Google:Logout", Events);
        Assert.Equal(1, loginOpened);
        Assert.Null(signIn.UserId);
        Assert.Equal((int)AuthProvider.None, PrefsManager.UserAuth);
    }

    /// <summary>
    /// Both callers sign in and store UserAuth first, so the tab opens on a guest. It is activated
    /// last, when its button and notices are in place.
    /// </summary>
    private LinkAccountTab LinkTab()
    {
        var panel = Inactive(new GameObject("Profile", test.Device), "LinkTab");
        var tab = panel.AddComponent<LinkAccountTab>();
        tab.linkButton = Child(panel, "Link").AddComponent<Button>();
        tab.linkedNotice = Child(panel, "Linked", active: false);
        tab.notLinkedNotice = Child(panel, "NotLinked", active: false);
        tab.alreadyLinkedNotice = Child(panel, "AlreadyLinked", active: false);
        panel.SetActive(true);
        return tab;
    }

    private UniqueNamePanel UniqueName()
    {
        var panel = Inactive(new GameObject("Menu", test.Device), "UniqueName");
        var unique = panel.AddComponent<UniqueNamePanel>();
        unique.nameInput = Child(panel, "Name").AddComponent<InputField>();
        unique.validateButton = Child(panel, "Validate").AddComponent<Button>();
        unique.validatingIndicator = Child(panel, "Validating", active: false);
        unique.errorObject = Child(panel, "Error", active: false);
        // The text sits on the error object itself, so showing or hiding that object does the same
        // to the message.
        unique.errorText = unique.errorObject.AddComponent<Text>();
        panel.SetActive(true);
        return unique;
    }

    /// <summary>
    /// Returns the document, or null if there is none. This works only because the in-process
    /// client runs the callback before Get returns; with a later answer the result would be null
    /// every time.
    /// </summary>
    private JsonObject? DocumentOf(string userId)
    {
        JsonObject? found = null;
        documents.Get("LivePlayers/" + userId, d => found = d);
        return found;
    }

    /// <summary>
    /// Switched off before a component is added, so what the caller adds stays asleep until it
    /// activates the object.
    /// </summary>
    private GameObject Inactive(GameObject parent, string name)
    {
        var child = Child(parent, name);
        child.SetActive(false);
        return child;
    }

    private GameObject Child(GameObject parent, string name, bool active = true)
    {
        var child = new GameObject(name, test.Device);
        child.transform.SetParent(parent.transform);
        child.SetActive(active);
        return child;
    }
}
