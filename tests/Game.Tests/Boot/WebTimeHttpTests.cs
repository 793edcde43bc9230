using System.Collections;
using System.Diagnostics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

/// <summary>The web clock over a real HTTP exchange with a server on this machine; never the internet.</summary>
public sealed class WebTimeHttpTests
{
    private static readonly DateTimeOffset Device = new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private static readonly DateTime DeviceAtPlusNine = new(2030, 1, 2, 12, 4, 5);

    private static DateTime Anchor(BootHarness boot, Uri address, float timeoutSeconds, out TimeSpan wall)
    {
        TimeSystem.DeviceClock = new FakeClock(Device, TimeSpan.FromHours(9));
        TimeSystem.WebTimeSource = new HttpWebTimeSource(address, TimeSpan.FromSeconds(timeoutSeconds), boot.Runtime.Dispatcher, boot.Runtime.Log);
        IEnumerator routine = TimeSystem.GetGoogleTime(null);
        var clock = Stopwatch.StartNew();
        // Short frames with a pause between them, so the game's own deadline is not reached before a
        // local answer can possibly arrive; the answer comes back through the main-thread dispatcher.
        while (routine.MoveNext())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the clock routine did not end");
            Thread.Sleep(1);
            boot.Host.RunFrame(0.001f);
        }
        wall = clock.Elapsed;
        return TimeSystem.standardTime;
    }

    public static IEnumerable<object[]> AnswerCases()
    {
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Date: Tue, 15 Nov 1994 08:12:31 GMT" }, new DateTime(1994, 11, 15, 17, 12, 31) };
        // The header name is matched without regard to case, as HTTP asks.
        yield return new object[] { new[] { "HTTP/1.1 204 No Content", "date: Sun, 06 Nov 1994 08:49:37 GMT" }, new DateTime(1994, 11, 6, 17, 49, 37) };
        // Other date formats HTTP once allowed are not the exact format: the device clock is used.
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Date: Sunday, 06-Nov-94 08:49:37 GMT" }, DeviceAtPlusNine };
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Date: Sun Nov  6 08:49:37 1994" }, DeviceAtPlusNine };
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Date: yesterday" }, DeviceAtPlusNine };
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Date: Tue, 15 Nov 1994 08:12:31 +0000" }, DeviceAtPlusNine };
        yield return new object[] { new[] { "HTTP/1.1 200 OK", "Server: test" }, DeviceAtPlusNine };
        // An error answer is a failed request, whatever date it carries.
        yield return new object[] { new[] { "HTTP/1.1 503 Service Unavailable", "Date: Tue, 15 Nov 1994 08:12:31 GMT" }, DeviceAtPlusNine };
    }

    [Theory]
    [MemberData(nameof(AnswerCases))]
    public void The_date_header_of_a_real_answer_anchors_the_clock_else_the_device_does(string[] head, DateTime expected)
    {
        using var boot = new BootHarness(install: false);
        using var server = new LocalHttpServer(head);

        DateTime anchor = Anchor(boot, server.Address, 5f, out _);

        Assert.Equal(expected, anchor);
        Assert.Equal(1, server.Requests);
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void A_server_that_never_answers_is_given_up_on_at_the_time_out()
    {
        using var boot = new BootHarness(install: false);
        using var server = new LocalHttpServer(null);

        DateTime anchor = Anchor(boot, server.Address, 0.3f, out TimeSpan wall);

        Assert.Equal(DeviceAtPlusNine, anchor);
        Assert.Equal(1, server.Requests);
        Assert.InRange(wall, TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(10));
        Assert.True(boot.Log.Contains("Web time: no answer within 0.3 s"));
    }

    [Fact]
    public void A_refused_connection_falls_back_to_the_device_clock_at_once()
    {
        using var boot = new BootHarness(install: false);

        DateTime anchor = Anchor(boot, LocalHttpServer.ClosedAddress(), 5f, out TimeSpan wall);

        Assert.Equal(DeviceAtPlusNine, anchor);
        Assert.True(wall < TimeSpan.FromSeconds(5), "a refused connection waited for the time-out");
        Assert.True(boot.Log.Contains("Web time:"));
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void A_headless_boot_stepping_faster_than_real_time_still_waits_for_the_answer()
    {
        using var boot = new BootHarness(install: false);
        using var server = new LocalHttpServer("HTTP/1.1 200 OK", "Date: Tue, 15 Nov 1994 08:12:31 GMT");
        TimeSystem.DeviceClock = new FakeClock(Device, TimeSpan.Zero);
        TimeSystem.WebTimeoutSeconds = 0.05f;
        TimeSystem.WebTimeSource = new HttpWebTimeSource(server.Address, TimeSpan.FromSeconds(5), boot.Runtime.Dispatcher, boot.Runtime.Log);
        IEnumerator routine = TimeSystem.GetGoogleTime(null);
        var clock = Stopwatch.StartNew();

        // Whole frames back to back: the game's own deadline passes long before any answer can come.
        while (routine.MoveNext())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the clock routine did not end");
            boot.Host.RunFrame();
        }

        Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31), TimeSystem.standardTime);
        Assert.False(boot.Log.Contains("did not answer"));
    }

    [Fact]
    public void The_answer_reaches_game_code_only_on_the_main_thread()
    {
        using var boot = new BootHarness(install: false);
        using var server = new LocalHttpServer("HTTP/1.1 200 OK", "Date: Tue, 15 Nov 1994 08:12:31 GMT");
        var source = new HttpWebTimeSource(server.Address, TimeSpan.FromSeconds(5), boot.Runtime.Dispatcher, boot.Runtime.Log);

        IWebTimeRequest request = source.Send();
        var clock = Stopwatch.StartNew();
        while (boot.Runtime.Dispatcher.PendingCount == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no answer arrived");
            Thread.Sleep(1);
        }

        // Answered, but not done until a frame has drained the dispatcher.
        Assert.False(request.IsDone);
        boot.Host.RunFrame();
        Assert.True(request.IsDone);
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", request.DateHeader);
    }
}
