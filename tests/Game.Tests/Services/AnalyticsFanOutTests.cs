/*
 * Tests how one analytics event is spread over the cloud and attribution back ends, and the files
 * behind them. Cloud lines are written straight away, while attribution events are held until the
 * kit is ready and AppsflyerSendReadyLog hands them over. The cases check arrival order, that one
 * failing back end or refused event does not stop the rest, and that nothing is sent twice. The
 * last two work directly on the hold file and the size-capped line file, each in a temporary
 * folder.
 */
namespace Quenvar.Game.Tests.Services;

public sealed class AnalyticsFanOutTests
{
    [Fact]
    public void Events_before_ready_reach_the_cloud_at_once_and_the_attribution_in_arrival_order_when_it_is_ready()
    {
        var kit = new ScriptedAttributionKit();
        using var f = new AnalyticsFixture(kit);

        f.Send("first", null);
        f.Send("second", AnalyticsCatalog.Rev05Args(2));
        // Both events are already in the cloud record while the attribution kit has received none.
        Assert.Equal(2, f.CloudLines.Length);
        Assert.Empty(kit.Sent);

        f.Ready = true;
        // Setting Ready sends nothing by itself; this call releases the held events. The second
        // call, after "third", must find the list empty and resend nothing.
        f.Analytics.AppsflyerSendReadyLog();
        f.Send("third", null);
        f.Analytics.AppsflyerSendReadyLog();

        Assert.Equal(new[] { "first", "second", "third" }, kit.SentNames);
        Assert.Equal("2", kit.Sent[1].Values!["stage"]);
        // The log prefix tells the two routes apart: the first two events came out of the held
        // list, and the third went directly.
        Assert.Equal(new[] { "sendEvnet(list_LogReady) = first", "sendEvnet(list_LogReady) = second", "sendEvent = third" },
            f.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("sendEv", StringComparison.Ordinal)).ToArray());
        Assert.Empty(f.Analytics.Appsflyer.list_LogReady);
    }

    [Fact]
    public void A_back_end_that_fails_is_logged_once_and_the_others_still_get_every_event()
    {
        var kit = new ScriptedAttributionKit();
        using var f = new AnalyticsFixture(kit) { Ready = true };
        // The cloud record's place is taken by a folder: every write there fails, as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(f.DataDir, LocalCloudBackendKit.FileName));

        f.Send("one", AnalyticsCatalog.Rev05Args(1));
        f.Send("two", AnalyticsCatalog.Rev05Args(1));

        Assert.Equal(new[] { "one", "two" }, kit.SentNames);
        // Two events fail to reach the cloud record, yet only one error is logged, so a lasting
        // fault does not fill the log.
        string error = Assert.Single(f.Log.Errors());
        Assert.StartsWith("XtFirebaseProp event failed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_held_event_the_kit_refuses_neither_keeps_the_ones_behind_it_nor_stays_held()
    {
        var kit = new ScriptedAttributionKit { RefuseName = "bad" };
        using var f = new AnalyticsFixture(kit);
        f.Send("before", null);
        f.Send("bad", null);
        f.Send("after", null);

        f.Ready = true;
        // The second call would offer "bad" again if it were still held, and that would add a
        // second error to the one expected below.
        f.Analytics.AppsflyerSendReadyLog();
        f.Analytics.AppsflyerSendReadyLog();

        Assert.Equal(new[] { "before", "after" }, kit.SentNames);
        Assert.Single(f.Log.Errors());
    }

    [Fact]
    public void A_kept_file_with_unreadable_lines_gives_back_the_readable_events_in_order()
    {
        string dir = KitSet.TempDir("held");
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, PluginKits.HeldEventsFileName);
            // Of the five lines, two can be read. The other three are cut off in mid-value, hold a
            // number where a text is required, or are an array instead of an object.
            File.WriteAllLines(path, new[]
            {
                "{\"event\":\"a\",\"values\":null}",
                "{\"event\":\"torn\",\"val",
                "{\"event\":\"b\",\"values\":{\"stage\":\"2\"}}",
                "{\"event\":\"typed\",\"values\":{\"stage\":2}}",
                "[]",
            });
            var runtime = new Quenvar.Engine.EngineRuntime(seed: 1);
            var log = new Quenvar.Engine.LogCapture();
            runtime.Log.AddSink(log);

            // Loading skips what it cannot read and does not throw. It keeps the file's order and
            // the difference between null values and a filled map.
            List<HeldAttributionEvent> kept = new AttributionHoldFile(path, runtime.Log).Load();

            Assert.Equal(new[] { "a", "b" }, kept.Select(k => k.Name).ToArray());
            Assert.Null(kept[0].Values);
            Assert.Equal("2", kept[1].Values!["stage"]);
            Assert.True(log.Contains("3 unreadable line(s)"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_record_file_past_its_cap_moves_aside_once_and_keeps_the_newest_lines()
    {
        string dir = KitSet.TempDir("lines");
        try
        {
            string path = Path.Combine(dir, "record.jsonl");
            // The cap is in bytes and may be reached but not passed: 20 lines of 5 bytes make
            // exactly 100, so the 21st line causes the move.
            var file = new JsonLinesFile(path, 100);

            for (int i = 0; i < 30; i++)
            {
                file.Append(w => w.WriteNumberValue(1000 + i));
            }

            // Five bytes a line: 20 lines fill a file, so the newest 10 are in it and the 20 before them aside.
            Assert.Equal(Enumerable.Range(1020, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), File.ReadAllLines(path));
            Assert.Equal(20, File.ReadAllLines(file.PreviousPath!).Length);
            Assert.All(new[] { path, file.PreviousPath! }, p => Assert.InRange(new FileInfo(p).Length, 1, 100));
            // Just one older file is kept beside the current one, with ".1" added to its name.
            Assert.Equal(new[] { "record.jsonl", "record.jsonl.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
