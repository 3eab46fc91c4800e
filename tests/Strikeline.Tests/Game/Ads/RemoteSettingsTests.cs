/*
 * Drives a headless game through its launch download of a property list, against a loopback server
 * that answers well, badly or not at all, and then checks what the rating prompt of the main menu
 * does. Launch points the splash at the test's address, Downloaded waits for the hand-over and the
 * frame after it, and OpenMainMenu starts the menu, which reads the stored switch. Download and
 * menu meet in the preference store, so many tests seed it with a value the document does not
 * hold, to tell stored from untouched. The last tests start in the menu and work the prompt
 * itself.
 */
using System.Net;
using System.Net.Sockets;
using Strikeline.Engine.Persistence;
using Strikeline.Engine.Platform;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;
using Strikeline.Game.Ads;
using Strikeline.Game.Menus;

namespace Strikeline.Tests.Game.Ads;

public sealed class RemoteSettingsTests
{
    /// <summary>
    /// The same text is the key in the served document and the key in the preference store, so one
    /// constant serves both sides of each check.
    /// </summary>
    private const string Switch = "CanshowCustomPopup";
    private const string RatingPage = "https://store.strikeline.example/store/apps/details?id=com.strikeline.game";

    /// <summary>The most a download may bring; the oversized documents are padded past it.</summary>
    private const int SizeLimit = 256 * 1024;

    /// <summary>
    /// Entries go in unescaped, which lets a case pass broken markup straight to the parser. Some
    /// cases edit the result with Replace, looking for the exact XML declaration, "&lt;plist" or
    /// "&lt;/plist&gt;"; if this wording changes, those replacements find nothing, return the text
    /// as it was, and the case no longer tests what its label says.
    /// </summary>
    private static string Plist(string entries) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n" + entries + "</dict>\n</plist>\n";

    /// <summary>
    /// Key and value are not escaped either: "&amp;nbsp;" or a CDATA section in a value arrives as
    /// markup, while a plain "&amp;" arrives as a malformed reference.
    /// </summary>
    private static string Entry(string key, string value) => $"\t<key>{key}</key>\n\t<string>{value}</string>\n";

    // ---- launching the game against a local server ---------------------------------------------

    /// <summary>
    /// Starts the game at the splash. The splash's identifiers hand over the shipped address when they are
    /// created; the test's address takes its place before the download starts.
    /// </summary>
    private static TestGame Launch(string address, IPreferenceStore? prefs = null, int handOverFrames = TextDownloader.HeadlessHandOverFrames)
    {
        // The handler has to be attached between building the game and its first step, so that it
        // is in place when the splash becomes active.
        var game = new TestGame(prefs: prefs, downloadHandOverFrames: handOverFrames);
        game.World.SceneActivated += scene =>
        {
            // The address is a static field, shared by all games in the process, so each launch
            // has to write its own. The name check keeps later scenes from writing it again.
            if (scene.Name == SceneNames.Splash) GetSplashLink.mainServerUrl = address;
        };
        game.Step();
        return game;
    }

    /// <summary>A headless game hands a download over a fixed number of frames after asking, so the wait counts frames.</summary>
    private static bool StepUntil(TestGame game, Func<bool> done) => game.Runner.RunUntil(done, maxFrames: 600);

    /// <summary>Waits for the launch's download and the frame in which the game acts on it.</summary>
    private static GetSplashLink Downloaded(TestGame game)
    {
        // The lookup also works after the game has moved on to the main menu: the test with the
        // late YES calls this there and still gets the object that owns the download.
        var link = game.World.FindBehaviour<GetSplashLink>();
        Assert.NotNull(link);
        // The pattern is false while www is still null as well as while the download runs, so the
        // wait can begin before the download has been created.
        Assert.True(StepUntil(game, () => link.www is { IsDone: true }), "the download did not finish");
        // Being done and being acted upon are a frame apart; without this step the preferences and
        // the log could be read too early.
        game.Step();
        return link;
    }

    /// <summary>
    /// FindAny is used because the prompt is looked up while hidden too; the tests go on to read
    /// ActiveSelf as false on the object it returns.
    /// </summary>
    private static SceneObject Prompt(TestGame game) => game.World.ActiveScene.FindAny("RatingPrompt")!;

    private static SceneObject OpenMainMenu(TestGame game)
    {
        // The load needs a step before the menu has started and read the switch. The prompt is
        // looked up only afterwards, since it belongs to the scene that is active by then.
        game.World.LoadScene(SceneNames.MainMenu);
        game.Step();
        return Prompt(game);
    }

    /// <summary>
    /// Null leaves the key out of the store altogether, which is a different starting point from a
    /// key holding an empty string.
    /// </summary>
    private static IPreferenceStore StoreWith(string? popupSwitch)
    {
        var store = new MemoryPreferenceStore();
        if (popupSwitch is not null) store.SetString(Switch, popupSwitch);
        return store;
    }

    // ---- documents ----------------------------------------------------------------------------------

    public static TheoryData<string, string, string[]> AcceptedDocuments => new()
    {
        {
            "YES as the last entry, sharing its piece with the closing tags",
            Plist(Entry("ServerName", "main") + Entry(Switch, "YES")),
            ["ServerName=main", Switch + "=YES"]
        },
        {
            "lower-case yes, kept as written",
            Plist(Entry(Switch, "yes") + Entry("Version", "3")),
            [Switch + "=yes", "Version=3"]
        },
        {
            "an integer entry",
            Plist($"<key>{Switch}</key><integer>7</integer>\n<key>Build</key><integer>12</integer>\n"),
            [Switch + "=7", "Build=12"]
        },
        {
            "white space and line breaks around keys and values, spaces inside kept",
            Plist($"<key>\n   {Switch} \t\n</key>\n<string>\n  not  now \r\n</string>\n<key> Tail </key><string> t </string>\n"),
            [Switch + "=not  now", "Tail=t"]
        },
        {
            "more values than keys: the extra one is left over",
            Plist(Entry(Switch, "YES") + "\t<string>stray</string>\n"),
            [Switch + "=YES"]
        },
        {
            "values written as CDATA read as their text, markup and all",
            Plist(Entry(Switch, "<![CDATA[YES]]>") + Entry("Note", "<![CDATA[ <b>rate & win</b> ]]>")),
            [Switch + "=YES", "Note=<b>rate & win</b>"]
        },
        {
            "character and entity references read as the characters they stand for",
            Plist(Entry(Switch, "&#89;&#x45;S") + Entry("Studio", "Ink &amp; Iron &lt;3&gt; &quot;&apos;")),
            [Switch + "=YES", "Studio=Ink & Iron <3> \"'"]
        },
        {
            "a comment inside a value is not part of it",
            Plist($"<key>{Switch}</key><string>YE<!-- on for the spring -->S</string>\n"),
            [Switch + "=YES"]
        },
        {
            // The document type is skipped, never read: its address is not fetched and it defines nothing.
            "the document type line property lists are written with",
            Plist(Entry(Switch, "YES")).Replace("<plist", "<!DOCTYPE plist PUBLIC \"-//Strikeline//DTD PLIST 1.0//EN\" \"http://127.0.0.1:9/plist.dtd\">\n<plist", StringComparison.Ordinal),
            [Switch + "=YES"]
        },
        {
            "text outside the entries and a byte order mark",
            "\uFEFF" + Plist("loose words\n" + Entry(Switch, "YES")),
            [Switch + "=YES"]
        },
    };

    /// <summary>
    /// The store begins with NO, so a value such as YES, yes or 7 can only have come from the
    /// document. Each case's entries list what the dictionary must hold, in document order, and the
    /// switch's own entry among them supplies the expected stored value.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedDocuments))]
    public void An_accepted_document_stores_its_switch_and_the_menu_shows_the_prompt_only_for_YES(string @case, string document, string[] entries)
    {
        using var server = new LocalWebServer(ServerReply.Ok(document));
        var game = Launch(server.Address(), StoreWith("NO"));

        var link = Downloaded(game);

        // Cuts the key and the equals sign off the one entry for the switch: the key has 18
        // characters, so "CanshowCustomPopup=YES" is read from index 19 and gives "YES". Single
        // throws if a case lists the switch twice or not at all.
        string expected = entries.Single(e => e.StartsWith(Switch + "=", StringComparison.Ordinal))[(Switch.Length + 1)..];
        Assert.True(expected == game.Prefs.GetString(Switch), @case);
        // This compares sequences, so a missing pair, an extra pair or a different order fails,
        // not just a wrong value.
        Assert.Equal(entries, link.ratingDictionary.Select(p => p.Key + "=" + p.Value));
        var prompt = OpenMainMenu(game);
        // The comparison is exact: a stored "yes" or "7" is kept as written but leaves the prompt
        // hidden.
        Assert.Equal(expected == "YES", prompt.ActiveSelf);
        // The menu logs the value it read whether or not it shows the prompt, which proves it saw
        // the new value and not the seeded NO.
        Assert.Contains("Value : " + expected, game.Lines.Lines);
        Assert.DoesNotContain(game.Lines.Lines, l => l.StartsWith("Remote settings", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third item is a fragment the log line must contain. No case holds a YES, so taking a
    /// document by mistake could not pass for the stored YES. In the first case the empty string
    /// yields no value, leaving two keys against one value. The HTML page is well-formed, so it
    /// fails for its missing switch and not for its syntax.
    /// </summary>
    public static TheoryData<string, string, string> RejectedDocuments => new()
    {
        {
            "an empty last value, so one key more than values",
            Plist(Entry("ServerName", "main") + $"\t<key>{Switch}</key>\n\t<string></string>\n"),
            "keys but"
        },
        { "the switch given twice", Plist(Entry(Switch, "NO") + Entry("Other", "x") + Entry(Switch, "NO")), "twice" },
        { "no switch at all", Plist(Entry("ServerName", "main") + Entry("Version", "3")), "no " + Switch },
        { "garbage", "<html><body>Gateway says hello</body></html>", "no " + Switch },
        { "an empty body", "", "no " + Switch },
        {
            "a document cut short",
            Plist(Entry("ServerName", "main") + Entry(Switch, "NO")).Replace("</plist>", "", StringComparison.Ordinal),
            "not well-formed"
        },
        { "a value left open", Plist(Entry("ServerName", "main") + $"\t<key>{Switch}</key>\n\t<string>NO\n"), "not well-formed" },
        { "an entity the document never defines", Plist(Entry(Switch, "NO&nbsp;") + Entry("ServerName", "main")), "not well-formed" },
        { "a bare ampersand", Plist(Entry(Switch, "NO") + Entry("ServerName", "main & more")), "not well-formed" },
        {
            "an entity defined in the document",
            "<!DOCTYPE plist [<!ENTITY off \"NO\">]>\n" + Plist(Entry(Switch, "&off;")).Replace("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n", "", StringComparison.Ordinal),
            "not well-formed"
        },
        {
            "an entity read from a file",
            "<!DOCTYPE plist [<!ENTITY off SYSTEM \"file:///etc/hostname\">]>\n<plist><dict>" + Entry(Switch, "&off;") + "</dict></plist>",
            "not well-formed"
        },
    };

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>A document that says NO, with bytes that are not UTF-8 in another entry's value.</summary>
    private static byte[] WithBadBytes(params byte[] bad) =>
        [.. Utf8(Plist(Entry(Switch, "NO") + "\t<key>Studio</key>\n\t<string>caf")), .. bad, .. Utf8("</string>\n</dict>\n</plist>\n")];

    /// <summary>
    /// The bad bytes sit in the Studio value, right after "caf", and the switch itself is a clean
    /// NO. A decoder that swapped bad bytes for replacement characters would therefore yield a
    /// readable document and overwrite the stored YES, which the test would notice.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8Documents => new()
    {
        { "a Latin-1 letter", WithBadBytes(0xE9) },
        { "a lone continuation byte", WithBadBytes(0x80) },
        { "a sequence cut short", WithBadBytes(0xE2, 0x82) },
        { "an overlong slash", WithBadBytes(0xC0, 0xAF) },
        { "a byte UTF-8 never uses", WithBadBytes(0xFF) },
        { "an encoded surrogate", WithBadBytes(0xED, 0xA0, 0x80) },
    };

    [Theory]
    [MemberData(nameof(RejectedDocuments))]
    public void A_rejected_document_stores_nothing_keeps_the_earlier_switch_and_says_why(string @case, string document, string reason) =>
        AssertRejected(ServerReply.Ok(document), reason, @case);

    [Theory]
    [MemberData(nameof(NotUtf8Documents))]
    public void A_document_that_is_not_valid_UTF8_is_rejected_like_any_malformed_one(string @case, byte[] document) =>
        AssertRejected(new ServerReply(200) { Bytes = document }, "UTF-8", @case);

    /// <summary>
    /// Shared by both rejection tests. It starts from a stored YES and ends by opening the menu, so
    /// it covers the whole path: nothing stored, nothing left in the dictionary, one log line, and
    /// the old value still in effect.
    /// </summary>
    private static void AssertRejected(ServerReply reply, string reason, string @case)
    {
        using var server = new LocalWebServer(reply);
        var game = Launch(server.Address(), StoreWith("YES"));

        var link = Downloaded(game);

        Assert.True(game.Prefs.GetString(Switch) == "YES", @case);
        Assert.Empty(link.ratingDictionary);
        // Single demands exactly one matching line, so a rejection logged twice, or followed by a
        // second message about the settings, fails.
        var line = Assert.Single(game.Lines.Lines, l => l.StartsWith("Remote settings", StringComparison.Ordinal));
        Assert.StartsWith("Remote settings rejected: ", line);
        Assert.Contains(reason, line);
        // "main" is the ServerName value in several of the documents; finding it here would mean
        // the log quotes what the server sent.
        Assert.DoesNotContain("main", line);
        Assert.True(OpenMainMenu(game).ActiveSelf, "the earlier YES stays in force");
    }

    // ---- failed downloads ----------------------------------------------------------------------------

    /// <summary>
    /// Where a failing source has a server, it still sends a well-formed document saying NO, so a download
    /// that ignored the failure would overwrite the stored YES.
    /// </summary>
    private static (LocalWebServer? Server, string Address) FailingSource(string how)
    {
        string no = Plist(Entry(Switch, "NO"));
        // The document is complete before the padding starts, and white space after the root
        // element is legal XML. Only the size, which is the limit plus the document's own length,
        // gives a reason to refuse it.
        string oversized = no + new string(' ', SizeLimit);
        // The token is there to be searched for: the log must not repeat the query of an address
        // that failed.
        const string query = "/settings.plist?token=s3cret";
        LocalWebServer server;
        switch (how)
        {
            case "answers 404": server = new LocalWebServer(new ServerReply(404, no)); break;
            case "answers 500": server = new LocalWebServer(new ServerReply(500, no)); break;
            // The server reads the request and closes the connection without sending a byte, so no
            // status ever arrives.
            case "hangs up": server = new LocalWebServer(new ServerReply(200, no, HangsUp: true)); break;
            case "sends too much, saying so": server = new LocalWebServer(ServerReply.Ok(oversized)); break;
            // Without a Content-Length the client cannot refuse from the header and has to count
            // the bytes as they come.
            case "sends too much, not saying": server = new LocalWebServer(new ServerReply(200, oversized, DeclaresLength: false)); break;
            case "redirects to ftp": server = new LocalWebServer(ServerReply.Redirect($"ftp://127.0.0.1:{ClosedPort()}{query}")); break;
            // The Location is the same path and query the client asked for, so following it leads
            // to another 302 each time.
            case "redirects for good": server = new LocalWebServer(ServerReply.Redirect(query)); break;
            // The cases without a server return null for it; the caller's using declaration
            // accepts null and then disposes nothing.
            case "is not listening": return (null, $"http://127.0.0.1:{ClosedPort()}{query}");
            case "file address": return (null, "file:///settings.plist?token=s3cret");
            case "ftp address": return (null, "ftp://127.0.0.1/settings.plist?token=s3cret");
            case "no address": return (null, "");
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
        return (server, server.Address(query));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. Stopping the probe gives it up again,
    /// which leaves a valid port number with nobody listening there.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The number is the status the download must report: 0 where no HTTP answer came, 200 where
    /// the answer was fine but its body too long, and 302 where a redirect was not followed to an
    /// end.
    /// </summary>
    [Theory]
    [InlineData("answers 404", 404)]
    [InlineData("answers 500", 500)]
    [InlineData("hangs up", 0)]
    [InlineData("sends too much, saying so", 200)]
    [InlineData("sends too much, not saying", 200)]
    [InlineData("redirects to ftp", 302)]
    [InlineData("redirects for good", 302)]
    [InlineData("is not listening", 0)]
    [InlineData("file address", 0)]
    [InlineData("ftp address", 0)]
    [InlineData("no address", 0)]
    public void A_failed_download_stores_nothing_keeps_the_earlier_switch_and_logs_why_without_the_query(string how, int status)
    {
        var (server, address) = FailingSource(how);
        using var _ = server;
        var game = Launch(address, StoreWith("YES"));

        var link = Downloaded(game);

        // The error text is the sign of failure to rely on, because the oversized answers fail
        // with a status of 200.
        Assert.NotEqual("", link.www!.Error);
        Assert.Equal(status, link.www.StatusCode);
        // No part of a body is handed on, neither the NO sent along with a 404 nor the beginning
        // of an oversized one.
        Assert.Equal("", link.www.Text);
        Assert.Equal("YES", game.Prefs.GetString(Switch));
        Assert.Empty(link.ratingDictionary);
        var line = Assert.Single(game.Lines.Lines, l => l.StartsWith("Remote settings", StringComparison.Ordinal));
        Assert.StartsWith("Remote settings not downloaded", line);
        Assert.DoesNotContain("s3cret", line);
        Assert.DoesNotContain("token", line);
        Assert.True(OpenMainMenu(game).ActiveSelf, "the earlier YES stays in force");
    }

    [Fact]
    public void A_failed_download_at_the_first_launch_leaves_the_switch_absent_and_the_prompt_hidden()
    {
        // The failing answer carries a YES and the launch has no seeded switch, so reading the
        // body in spite of the 500 would create the key and show the prompt.
        using var server = new LocalWebServer(new ServerReply(500, Plist(Entry(Switch, "YES"))));
        var game = Launch(server.Address());

        Downloaded(game);

        Assert.False(game.Prefs.HasKey(Switch));
        Assert.False(OpenMainMenu(game).ActiveSelf);
        // Contains compares whole lines here, so this asks for a line with nothing after the colon
        // and space: an absent switch reads as empty text.
        Assert.Contains("Value : ", game.Lines.Lines);
    }

    // ---- across launches -----------------------------------------------------------------------------

    [Fact]
    public void A_YES_that_arrives_after_the_menu_started_shows_the_prompt_only_from_the_next_launch_on()
    {
        // Both launches get this same store, which is how the first one's download can reach the
        // second one's menu.
        var store = new MemoryPreferenceStore();
        // Declared before it is created because the reply function refers to it. The function runs
        // only when a request is answered, and by then the variable is set and the request already
        // counted: the first sees 1, the second 2.
        LocalWebServer? server = null;
        // The first launch is answered YES but only once the test lets it go, and handed over well after the
        // menu has started; the second launch's download fails.
        server = new LocalWebServer(() => server!.Requests == 1 ? ServerReply.Ok(Plist(Entry(Switch, "YES"))) : new ServerReply(500), holdReplies: true);
        using var _ = server;

        // With 300 hand-over frames the menu is reached long before the result is due, and the
        // held reply cannot arrive early either.
        var first = Launch(server.Address(), store, handOverFrames: 300);
        Assert.True(first.Runner.RunUntil(() => first.SceneName == SceneNames.MainMenu));
        first.Step();
        var firstPrompt = Prompt(first);
        Assert.False(firstPrompt.ActiveSelf);
        Assert.Contains("Value : ", first.Lines.Lines);
        // Has to come before the wait below, since the download cannot finish while its reply is
        // held. The release lasts for the server's lifetime, so the second launch is answered
        // without another call.
        server.Release();
        var link = Downloaded(first);
        Assert.Equal(SceneNames.MainMenu, first.SceneName);
        Assert.Equal("YES", store.GetString(Switch));
        Assert.Equal("YES", link.ratingDictionary[Switch]);
        // Checks the same prompt object as before the download: the switch is now YES, but a menu
        // that is already running does not read it again.
        Assert.False(firstPrompt.ActiveSelf);

        var second = Launch(server.Address(), store);
        Assert.True(second.Runner.RunUntil(() => second.SceneName == SceneNames.MainMenu));
        second.Step();
        Assert.True(Prompt(second).ActiveSelf);
        // Exactly one line is expected: this menu read the switch once, and found the YES left by
        // the first launch.
        Assert.Equal(["Value : YES"], second.Lines.Lines.Where(l => l.StartsWith("Value : ", StringComparison.Ordinal)));
        // Waits for the second request to fail, so that the last checks also show a 500 leaving
        // the stored YES alone.
        Downloaded(second);
        Assert.Equal(2, server.Requests);
        Assert.Equal("YES", store.GetString(Switch));
    }

    [Fact]
    public void Two_launches_read_the_switch_at_the_same_frame_however_long_the_server_takes()
    {
        // One server answers at once and the other after 400 ms. Because the hand-over is counted
        // in frames and not in time, both runs must see the new value on the same frame.
        var runs = new[] { 0, 400 }.Select(delayMs =>
        {
            using var server = new LocalWebServer(ServerReply.Ok(Plist(Entry(Switch, "YES"))) with { DelayMs = delayMs });
            var game = Launch(server.Address(), StoreWith("NO"));
            // Stops on the first frame where the seeded NO is gone, which makes the frame count
            // below the moment of storing.
            Assert.True(StepUntil(game, () => game.Prefs.GetString(Switch) != "NO"), "the switch was never stored");
            return (game.World.Clock.FrameCount, game.Prefs.GetString(Switch), game.SceneName);
        }).ToList();

        // Tuples compare item by item, so frame, stored value and scene must all agree.
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal("YES", runs[0].Item2);
    }

    // ---- the prompt ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("YES", true)]
    [InlineData("yes", false)]
    [InlineData(" YES", false)]
    [InlineData("NO", false)]
    [InlineData(null, false)]
    public void The_menu_shows_the_prompt_when_it_starts_only_for_exactly_YES(string? stored, bool shown)
    {
        // Starting in the menu leaves the splash out, so the value under test is the one seeded
        // here.
        var game = new TestGame(firstScene: SceneNames.MainMenu, prefs: StoreWith(stored));

        game.Step();

        Assert.Equal(shown, Prompt(game).ActiveSelf);
        // Adding null to a string adds nothing, so the case without a key expects the bare "Value
        // : ".
        Assert.Equal(["Value : " + stored], game.Lines.Lines.Where(l => l.StartsWith("Value : ", StringComparison.Ordinal)));
    }

    private static TestGame MenuWithPrompt()
    {
        var game = new TestGame(firstScene: SceneNames.MainMenu, prefs: StoreWith("YES"));
        game.Step();
        Assert.True(Prompt(game).ActiveSelf);
        return game;
    }

    /// <summary>
    /// Click reports whether the button did anything, so a missing reaction fails by the button's
    /// name. The step afterwards lets the game carry out the press before the caller looks.
    /// </summary>
    private static void Press(TestGame game, string button)
    {
        Assert.True(game.World.Find(button)!.GetComponent<UiButton>()!.Click(), button + " did nothing");
        game.Step();
    }

    [Fact]
    public void Rating_opens_the_details_page_marks_the_player_as_rated_adds_to_the_tally_not_the_balance_and_closes_the_prompt()
    {
        var game = MenuWithPrompt();
        // Seeding 250 shows that rating adds 1000 to what is there, giving 1250 and then 2250, and
        // does not set a fixed amount. The balance under "coins" is noted first because it must
        // stay the same.
        game.Prefs.SetInt("coincollected", 250);
        int coins = game.Prefs.GetInt("coins");

        Press(game, "RateNowBtn");

        Assert.Equal([RatingPage], game.Platform.OpenedUrls);
        Assert.Equal(1, game.Prefs.GetInt("AlreadyRated"));
        Assert.Equal(1250, game.Prefs.GetInt("coincollected"));
        Assert.Equal(coins, game.Prefs.GetInt("coins"));
        Assert.False(Prompt(game).ActiveSelf);

        // The prompt comes back at the next start of the menu, and rating again adds again.
        Assert.True(OpenMainMenu(game).ActiveSelf);
        Press(game, "RateNowBtn");
        Assert.Equal(2250, game.Prefs.GetInt("coincollected"));
        Assert.Equal(2, game.Platform.OpenedUrls.Count);
    }

    [Fact]
    public void Not_now_only_closes_the_prompt()
    {
        var game = MenuWithPrompt();

        Press(game, "NotNowBtn");

        Assert.False(Prompt(game).ActiveSelf);
        Assert.Empty(game.Platform.OpenedUrls);
        // Asking for the keys, and not for their values, also rules out a zero having been
        // written.
        Assert.False(game.Prefs.HasKey("AlreadyRated"));
        Assert.False(game.Prefs.HasKey("coincollected"));
    }

    [Fact]
    public void Escape_over_the_prompt_means_not_now_and_leaves_the_exit_dialog_closed()
    {
        var game = MenuWithPrompt();
        // Looked up with FindAny because the dialog is closed at this point.
        var exit = game.World.ActiveScene.FindAny("ExitDialog")!;

        game.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        game.Step(2);
        Assert.False(Prompt(game).ActiveSelf);
        Assert.False(exit.ActiveSelf);
        Assert.Empty(game.Platform.OpenedUrls);

        // The same key now opens the exit dialog, which proves the dialog does listen to Escape
        // and that the prompt had kept the first tap from it.
        game.World.Input.QueueTap(Strikeline.Engine.Input.Key.Escape);
        game.Step(2);
        Assert.True(exit.ActiveSelf);
    }
}
