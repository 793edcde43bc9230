/*
 * Follows the plug-ins through a start of the game: the order in which the kits come up, when held
 * attribution events are released, and what survives a quit. Most tests boot the whole game with
 * one scripted kit, run frames until it has loaded, and then play the kit's answer by hand through
 * its Host. Answers take effect on a later frame, so the frames run between an answer and its
 * assertion are part of each test. Held events live in a file in the data folder, which is how
 * they pass from one run to the next.
 */
using System.Globalization;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class PluginStartTests
{
    [Fact]
    public void InitMax_starts_the_kit_once_and_runs_the_first_action_after_it_started_the_later_ones_at_once()
    {
        using var boot = new BootHarness(install: false);
        var kit = new ScriptedAttributionKit();
        boot.Runtime.Services.Set(KitSet.Build(boot.Runtime, boot.Settings.DataDir, attribution: kit));
        // Made by hand instead of by a game root, so the InitMax calls below are the ones under
        // test.
        var plugins = new PluginSystem();
        var ran = new List<string>();

        plugins.InitMax(() => ran.Add("first"));
        plugins.InitMax(() => ran.Add("second"));
        plugins.InitMax(() => ran.Add("third"));
        // The first action waits for the kit to start, which takes frames. The second and third
        // calls find the start already under way and run their actions inside the call, so they
        // overtake the first.
        Assert.Equal(new[] { "second", "third" }, ran);

        boot.Host.RunFrames(2);
        // A null action is accepted, and this late call must not start the kit again: StartSDK is
        // still counted once below.
        plugins.InitMax(null);

        Assert.Equal(new[] { "second", "third", "first" }, ran);
        Assert.Single(kit.Calls, c => c == "StartSDK");
        Assert.True(plugins.IsMaxInitialised);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(200, true)]
    public void The_attribution_kit_starts_after_the_advertisement_kit_and_only_a_200_answer_releases_the_held_install(int status, bool released)
    {
        var kit = new ScriptedAttributionKit();
        using BootHarness boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: kit));
        boot.RunUntilLoaded();
        boot.Host.RunFrames(2);
        PluginSystem plugins = boot.Root.PluginSystem;
        // The whole list is compared, so a call added, dropped or moved in the start sequence
        // fails here.
        Assert.Equal(new[]
        {
            "InitSDK(,,host)", "StartSDK", "SetAppInviteOneLinkID()", "SubscribeForDeepLink",
            "SetCustomerUserId(" + boot.Root.UserData.UUID.ToString(CultureInfo.InvariantCulture) + ")",
        }, kit.Calls);
        Assert.Empty(kit.Sent);

        // The kit answers from its own thread; the game hears it on the main thread, on the next frame.
        var answer = new Thread(() => kit.Host!.OnRequestResponse(status));
        answer.Start();
        // Join makes sure the answer has been given before the next check. An empty Sent then
        // shows that the release waits for a frame, not for the thread.
        answer.Join();
        Assert.Empty(kit.Sent);
        boot.Host.RunFrame();

        Assert.Equal(released, plugins.IsAttributionReady);
        Assert.Equal(released ? new[] { "install" } : Array.Empty<string>(), kit.SentNames);
        // The status is logged back to the kit for a 500 as well as a 200; the release alone
        // depends on it.
        Assert.Contains("Log( status code " + status + ")", kit.Calls);
    }

    [Fact]
    public void A_second_ready_answer_sends_nothing_again_and_later_events_go_out_at_once()
    {
        var kit = new ScriptedAttributionKit();
        using BootHarness boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: kit));
        boot.RunUntilLoaded();
        boot.Host.RunFrames(2);

        // Both answers arrive before the same frame, so this also covers two releases queued
        // together: the install must still go out once.
        kit.Host!.OnRequestResponse(200);
        kit.Host.OnRequestResponse(200);
        boot.Host.RunFrame();
        // No frame runs between this event and the assertion, so it has to be sent within the
        // call.
        boot.Root.PluginSystem.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.Rev05, AnalyticsCatalog.Rev05Args(1));

        Assert.Equal(new[] { "install", "m_rev_05" }, kit.SentNames);
    }

    [Fact]
    public void Without_the_kit_host_the_attribution_is_ready_at_once_and_what_an_earlier_run_held_goes_out_first()
    {
        var kit = new ScriptedAttributionKit();
        using BootHarness boot = KitSet.Boot(b =>
        {
            // Saved inside the boot callback because that runs before the root is made; the
            // plug-ins then find the file as if an earlier run had left it.
            new AttributionHoldFile(Path.Combine(b.Settings.DataDir, PluginKits.HeldEventsFileName), b.Runtime.Log)
                .Save(new[] { new HeldAttributionEvent("kept", new Dictionary<string, string> { ["stage"] = "4" }) });
            return KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: kit);
        });
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        // The host object has to go after the root exists and before loading gets as far as
        // InitSDK, which then receives null. No answer could be heard without a host, so the test
        // gives none and still expects the events to be sent.
        boot.Root.Transform.Find(AttributionKitHost.ObjectName)!.SceneObject.Destroy();

        boot.RunUntilLoaded();
        boot.Host.RunFrames(2);

        Assert.Contains("InitSDK(,,no host)", kit.Calls);
        Assert.True(boot.Root.PluginSystem.IsAttributionReady);
        // The older event goes ahead of this run's install, and once both are sent the hold file
        // must be gone, or the next start would send them again.
        Assert.Equal(new[] { "kept", "install" }, kit.SentNames);
        Assert.Equal("4", kit.Sent[0].Values!["stage"]);
        Assert.False(File.Exists(Path.Combine(boot.Settings.DataDir, PluginKits.HeldEventsFileName)));
    }

    [Fact]
    public void Events_held_when_the_game_quits_are_kept_and_sent_first_at_the_next_start()
    {
        string keptDir = KitSet.TempDir("kept");
        try
        {
            var first = new ScriptedAttributionKit();
            using (BootHarness boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: first)))
            {
                boot.RunUntilLoaded();
                boot.Host.RunFrames(2);
                // No 200 answer was given, so the install event is still held when the quit comes.
                Assert.Empty(first.Sent);

                boot.Runtime.NotifyQuit();

                Directory.CreateDirectory(keptDir);
                // Taken while the first harness is still alive, and from the top level of its data
                // folder only; subfolders are not carried over.
                foreach (string file in Directory.GetFiles(boot.Settings.DataDir))
                {
                    File.Copy(file, Path.Combine(keptDir, Path.GetFileName(file)));
                }
            }
            // The hold file keeps one JSON object per line, and an event without values is written
            // with an explicit null.
            Assert.Contains("{\"event\":\"install\",\"values\":null}", File.ReadAllLines(Path.Combine(keptDir, PluginKits.HeldEventsFileName)));

            var second = new ScriptedAttributionKit();
            using BootHarness next = KitSet.Boot(b =>
            {
                // The same data folder as before: its save, so this is no first launch, and its held events.
                Directory.CreateDirectory(b.Settings.DataDir);
                // Copied before Build so that the second run's kits and root start from these
                // files.
                foreach (string file in Directory.GetFiles(keptDir))
                {
                    File.Copy(file, Path.Combine(b.Settings.DataDir, Path.GetFileName(file)));
                }
                return KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: second);
            });
            next.RunUntilLoaded();
            next.Host.RunFrames(2);
            second.Host!.OnRequestResponse(200);
            next.Host.RunFrame();

            // One install, not two: it is the event held by the first run. The copied save keeps
            // the second run from counting as a first launch and adding its own.
            Assert.Equal(new[] { "install" }, second.SentNames);
            Assert.False(File.Exists(Path.Combine(next.Settings.DataDir, PluginKits.HeldEventsFileName)));
        }
        finally
        {
            if (Directory.Exists(keptDir))
            {
                Directory.Delete(keptDir, true);
            }
        }
    }

    [Fact]
    public void A_quit_during_the_boot_keeps_the_held_events_without_saving()
    {
        var kit = new ScriptedAttributionKit();
        var web = new FakeWebTime();
        using var boot = new BootHarness(b =>
        {
            TimeSystem.WebTimeSource = web;
            b.Runtime.Services.Set(KitSet.Build(b.Runtime, b.Settings.DataDir, attribution: kit));
        });
        // Stops as soon as the root exists, which leaves the quit below to arrive while the game
        // is still loading.
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        boot.Root.PluginSystem.AnalyticsProp.AllEvent(IngameEventType.None, "early", null);

        boot.Runtime.NotifyQuit();

        Assert.False(GameRoot.LoadComplete);
        // The quit writes the held event but no save: the one line in the hold file stands beside
        // a saved file count of 0.
        Assert.Equal(0, boot.Root.UserData.SavedFileCount);
        Assert.Single(File.ReadAllLines(Path.Combine(boot.Settings.DataDir, PluginKits.HeldEventsFileName)));
    }

    /// <summary>
    /// The scripted kit calls its completion handler in both cases, so the plug-ins have to look at
    /// IsInitialized and cannot take the call itself as success.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_social_kit_reports_the_activation_only_when_it_came_up(bool comesUp, bool initialised)
    {
        var social = new ScriptedSocialKit(comesUp);
        using BootHarness boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, social: social));

        boot.RunUntilLoaded();

        Assert.Equal(initialised, boot.Root.PluginSystem.IsInitFacebook);
        Assert.Equal(comesUp ? 1 : 0, social.Activations);
    }

    /// <summary>
    /// Names the outcome of the dependency check, since an attribute argument must be a constant
    /// and cannot be a task. The test turns each name into a task: one ending in 0, one ending in
    /// 2, one that has failed.
    /// </summary>
    public enum CloudAnswer
    {
        Available,
        Missing,
        Broken,
    }

    [Theory]
    [InlineData(CloudAnswer.Available, true, null)]
    [InlineData(CloudAnswer.Missing, false, "Could not resolve all cloud backend dependencies: 2")]
    [InlineData(CloudAnswer.Broken, false, "Cloud backend: the dependency check failed (no kit)")]
    public void The_cloud_check_takes_the_app_only_when_it_passes_and_logs_on_the_main_thread(CloudAnswer answer, bool hasApp, string? error)
    {
        var cloud = new ScriptedCloudKit(answer switch
        {
            CloudAnswer.Available => Task.Run(() => 0),
            CloudAnswer.Missing => Task.Run(() => 2),
            _ => Task.FromException<int>(new InvalidOperationException("no kit")),
        });
        using BootHarness boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, cloud: cloud));

        boot.RunUntilLoaded();
        // The check ends on another thread and is applied in a later frame, so the wait ends on
        // either sign of an outcome, the app or an error.
        boot.Host.RunUntil(() => boot.Root.PluginSystem.CloudApp != null || boot.Log.ErrorCount > 0, 60);

        Assert.Equal(hasApp, boot.Root.PluginSystem.CloudApp == cloud);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, boot.Log.Errors());
        // The token event gets one handler whether the check passes or not.
        Assert.Equal(1, cloud.Subscribers);
    }
}
