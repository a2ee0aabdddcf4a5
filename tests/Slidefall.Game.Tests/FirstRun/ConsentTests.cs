/*
 * Checks how a first launch settles data consent, from the region check's answer through the
 * consent screen to the stored preferences. Most tests point the check at a loopback server or a
 * closed port through FirstLaunch.Start, step frames with UntilSettled until the screen has gone
 * or shows its toggles, then read the outcome. That outcome lives in Prefs and in static members
 * of PrivacyManager, AdManager and AnalyticsManager, not in the run object.
 */
using Quillfern;
using Slidefall.Engine.Input;
using Slidefall.Engine.Logging;
using Slidefall.Engine.Storage;
using Slidefall.Game.Tests.Screens;

namespace Slidefall.Game.Tests.FirstRun;

public sealed class ConsentTests
{
    /// <summary>
    /// The two answers differ in the word "false": Outside holds it and lets the check record
    /// consent, while Inside has none and leads to the screen.
    /// </summary>
    private const string Outside = "{\"is_request_in_eea_or_unknown\":false}";
    private const string Inside = "{\"is_request_in_eea_or_unknown\":true}";

    [Fact]
    public void An_answer_with_false_anywhere_records_consent_without_asking()
    {
        // The region field holds "maybe" and the only false belongs to another key, so consent
        // here can come only from finding the text, not from reading that field.
        using var server = LoopbackServer.Answering(200, "{\"vendors\":[],\"other\":false,\"is_request_in_eea_or_unknown\":\"maybe\"}");
        using var run = FirstLaunch.Start(server.Address);
        FirstLaunch.UntilSettled(run.Host);
        // UntilSettled returns without stepping once the screen is gone, so this gives the game
        // one more frame before its state is read.
        run.Host.Step();

        Assert.Null(PrivacyManager.Open);
        Assert.Equal(1, server.Requests);
        Assert.Equal(1, run.Host.Log.Count(PrivacyManager.NOT_IN_EEA_LOG));
        Assert.Equal(0, run.Host.Log.Count(PrivacyManager.IN_EEA_LOG));
        // The default of -1 tells a key that was never written from one stored as 0.
        foreach (var key in new[] { "EEA Check", "Consent", "Adult", "Use Data" })
            Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.True(AdManager.PersonalizedAds && AdManager.UserIsAdult && PrivacyManager.CanUseData);
        Assert.True(AdManager.Instance!.Enabled);
        Assert.False(((LocalAnalyticsService)AnalyticsManager.Service).UserTrackingLimited);
    }

    [Theory]
    [InlineData("an answer without false", true, 2f)]
    [InlineData("a server error", true, 2f)]
    [InlineData("a closed port", true, 2f)]
    [InlineData("a server that never answers", true, 0.5f)]
    [InlineData("no network", false, 2f)]
    [InlineData("a body longer than the bound, false past it", true, 2f)]
    public void An_undetermined_check_shows_the_screen_with_both_toggles_off(string why, bool online, float timeout)
    {
        // Labels must match the InlineData texts exactly, because an unlisted one falls to null
        // and is run as the closed port. In the "no network" case the server would grant consent
        // if reached, so only the reachability setting can bring up the screen. The long body puts
        // its false after 100,000 characters, far past the 4096 bytes FirstLaunch allows.
        using var server = why switch
        {
            "an answer without false" => LoopbackServer.Answering(200, Inside),
            "a server error" => LoopbackServer.Answering(500, Outside),
            "a server that never answers" => LoopbackServer.Silent(),
            "a body longer than the bound, false past it" => LoopbackServer.Answering(200, new string('x', 100_000) + Outside),
            "no network" => LoopbackServer.Answering(200, Outside),
            _ => null,
        };
        using var run = FirstLaunch.Start(server?.Address ?? LoopbackServer.ClosedAddress(), online, timeout);
        var open = PrivacyManager.Open;
        Assert.True(open != null, why);
        // A silent server keeps the check waiting well past the scene's start, until the time-out.
        if (why == "a server that never answers")
            Assert.Equal("checking", open!.Phase);
        FirstLaunch.UntilSettled(run.Host);

        // The screen captured before settling must still be the open one: the check moves it on to
        // "shown" instead of opening a second.
        Assert.Same(open, PrivacyManager.Open);
        Assert.Equal("shown", open!.Phase);
        Assert.Equal(1, run.Host.Log.Count(PrivacyManager.IN_EEA_LOG));
        Assert.Equal(0, run.Host.Log.Count(PrivacyManager.NOT_IN_EEA_LOG));
        Assert.Equal("False", open.consentToggle!.CurrentState());
        Assert.Equal("False", open.ageToggle!.CurrentState());
        // This key is 1 after a recorded consent too, so it tells only that the check ended; the
        // missing "Consent" and "Use Data" keys show that no choice has been made yet.
        Assert.Equal(1, Prefs.GetInt("EEA Check"));
        Assert.False(Prefs.HasKey("Consent") || Prefs.HasKey("Use Data"));
        Assert.False(AdManager.Instance!.Enabled);
        Assert.Equal("Thanks for playing Slidefall!", open.thanksText!.text);
        // Requests are counted on the platform's side, so a closed port still gives 1, and only
        // the offline case gives 0.
        Assert.Equal(online ? 1 : 0, run.Host.Platform.RequestedUrls.Count);
    }

    [Fact]
    public void A_body_of_any_bytes_never_breaks_the_check()
    {
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced, and
        // the length goes well past the 4096-byte bound.
        var bytes = new byte[200_000];
        new Random(7).NextBytes(bytes);
        using var server = LoopbackServer.AnsweringBytes(bytes);
        using var run = FirstLaunch.Start(server.Address);
        FirstLaunch.UntilSettled(run.Host);
        Assert.Equal("shown", PrivacyManager.Open!.Phase);
        Assert.Empty(run.Host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Use Data needs both toggles: consent alone or age alone stores 0 and leaves adverts
    /// unpersonalised, and only the row with both stores 1. The rows also differ in how they reach
    /// the screen, the first two by having no network, the last by a refused connection.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, false, true)]
    [InlineData(false, true, 0, false, false)]
    [InlineData(true, true, 1, true, false)]
    public void Play_stores_the_choice_of_the_toggles(bool consent, bool adult, int useData, bool personalised, bool offline)
    {
        using var run = FirstLaunch.Start(LoopbackServer.ClosedAddress(), online: !offline);
        FirstLaunch.UntilSettled(run.Host);
        if (consent)
            run.Click(FirstLaunch.Screen, "Consent Toggle");
        if (adult)
            run.Click(FirstLaunch.Screen, "Age Toggle");
        // Read before Play is clicked, because Play closes the screen and Open is then null.
        Assert.Equal(consent ? "True" : "False", PrivacyManager.Open!.consentToggle!.CurrentState());
        run.Click(FirstLaunch.Screen, "Play Button");

        Assert.Null(PrivacyManager.Open);
        Assert.Equal(useData, Prefs.GetInt("Use Data", -1));
        Assert.Equal(adult ? 1 : 0, Prefs.GetInt("Adult", -1));
        Assert.Equal(personalised, AdManager.PersonalizedAds);
        Assert.Equal(personalised, PrivacyManager.CanUseData);
        Assert.True(AdManager.Instance!.Enabled);
        Assert.Equal(!personalised, ((LocalAnalyticsService)AnalyticsManager.Service).UserTrackingLimited);
        if (personalised)
            Assert.True(AdManager.UserIsAdult);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Keys_on_the_consent_screen_press_its_play_and_never_the_start_screen_behind_it(Key key)
    {
        using var run = FirstLaunch.Start(LoopbackServer.ClosedAddress(), online: false);
        FirstLaunch.UntilSettled(run.Host);
        run.Host.Step(30);
        Assert.Equal("shown", PrivacyManager.Open!.Phase);

        // Tab walks onto the start screen's buttons behind; the consent screen takes the focus back.
        run.Host.TapKey(Key.Tab);
        run.Host.TapKey(key);
        run.Host.Step(30);
        Assert.Null(PrivacyManager.Open);
        // A stored 0, not the default -1, proves that the consent screen's own Play took the key
        // and saved the untouched toggles.
        Assert.Equal(0, Prefs.GetInt("Use Data", -1));
    }

    [Fact]
    public void A_later_launch_only_reloads_the_stored_choice()
    {
        var folder = Flow.GameRun.NewDataFolder();
        try
        {
            // Declarations inside the try are disposed before the finally runs, so the folder is
            // deleted only after the server and the later host have closed.
            using var server = LoopbackServer.Answering(200, Outside);
            // This block closes the first host before the second opens the same folder.
            using (var first = Flow.GameRun.Start(dataFolder: folder, firstLaunch: true))
            {
                FlowAssets.Consent = new ConsentData { regionCheckAddress = server.Address };
                first.Host.Platform.Reachability = Slidefall.Engine.Platform.InternetReachability.ReachableViaLocalArea;
                first.ToGameScene();
                FirstLaunch.UntilSettled(first.Host);
            }
            Assert.Equal(1, server.Requests);

            // With firstLaunch set, no returning player's data is stored, so whatever choice this
            // run finds was saved by the first one.
            using var later = Flow.GameRun.Start(dataFolder: folder, firstLaunch: true);
            // Points at the same server, so a repeated check would raise its request count above
            // 1.
            FlowAssets.Consent = new ConsentData { regionCheckAddress = server.Address };
            var shown = false;
            later.Host.RunUntil(() =>
            {
                // Sampled each time the condition is tested and never cleared, so a screen that
                // showed only briefly is still caught.
                shown |= PrivacyManager.Open?.Phase == "shown";
                return GameController.Instance != null && PrivacyManager.Open == null && later.Host.Runtime.Scenes.ActiveScene?.Name == "Game";
            }, 60, "the later launch's consent screen closing");
            later.Host.Step();
            Assert.False(shown);
            Assert.Equal(1, server.Requests);
            Assert.True(PrivacyManager.UserIsAdult && PrivacyManager.CanUseData && AdManager.PersonalizedAds);
            Assert.True(AdManager.Instance!.Enabled);
        }
        finally
        {
            Flow.GameRun.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Auto_consent_sends_no_request_and_writes_no_check()
    {
        // This answer would bring up the screen if it were asked for, so the stored consent below
        // cannot come from the server.
        using var server = LoopbackServer.Answering(200, Inside);
        using var run = FirstLaunch.Start(server.Address, autoConsent: true);
        run.Host.Step(3);
        Assert.Null(PrivacyManager.Open);
        Assert.Equal(0, server.Requests);
        Assert.Empty(run.Host.Platform.RequestedUrls);
        Assert.False(Prefs.HasKey("EEA Check"));
        Assert.Equal(1, Prefs.GetInt("Use Data"));
    }
}
