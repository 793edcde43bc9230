/*
 * Follows an invitation link from the attribution kit to the web report and the event sent
 * afterwards. Setup starts the game with a scripted kit and a recording HTTP handler; a test
 * raises a link, then sets WaitUserData to true, which opens the gate the report waits behind.
 * Once the report is answered the gate drops to false again, and that is the sign the tests wait
 * for. The invited_user event follows a successful answer only.
 */
using System.Net;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class InvitationTests
{
    private const string FunctionAddress = "https://invite.example/report";

    private sealed class Setup : IDisposable
    {
        /// <summary>
        /// The handler must exist before the boot, because building the kits hands it over. After
        /// loading, the kit's host is given a 200 answer and one more frame to act on it.
        /// </summary>
        public Setup(string address, HttpStatusCode answer = HttpStatusCode.OK)
        {
            Http = new RecordingHttpHandler(answer);
            var settings = new PluginSettings { InviteFriendAddress = address };
            Boot = KitSet.Boot(b => KitSet.Build(b.Runtime, b.Settings.DataDir, settings, attribution: Kit, inviteHandler: Http));
            Boot.RunUntilLoaded();
            Boot.Host.RunFrames(2);
            Kit.Host!.OnRequestResponse(200);
            Boot.Host.RunFrame();
            // Events sent during the start are dropped, so Sent afterwards holds just what the
            // invitation causes.
            Kit.Sent.Clear();
        }

        public ScriptedAttributionKit Kit { get; } = new();

        public RecordingHttpHandler Http { get; }

        public BootHarness Boot { get; }

        public PluginSystem Plugins => Boot.Root.PluginSystem;

        public void Link(DeepLinkStatus status, string value) => Kit.RaiseDeepLink(new DeepLinkEventArgs(status, value, false, null));

        /// <summary>Runs frames until the report's answer is in (it comes from the HTTP client's thread).</summary>
        public void RunUntilAnswered() => Boot.Host.RunUntil(() => !Plugins.WaitUserData, 600);

        public void Dispose()
        {
            // The game goes first, since it may still be using the handler.
            Boot.Dispose();
            Http.Dispose();
        }
    }

    [Theory]
    [InlineData(DeepLinkStatus.NotFound, "friend")]
    [InlineData(DeepLinkStatus.Error, "friend")]
    [InlineData(DeepLinkStatus.Found, "")]
    [InlineData(DeepLinkStatus.Found, "own-device")]
    public void A_link_that_is_missing_empty_or_this_devices_own_reports_nothing(DeepLinkStatus status, string value)
    {
        using var s = new Setup(FunctionAddress);

        s.Link(status, value);
        // The gate is opened although no report is expected, so one that was merely held back
        // would be sent now and be caught.
        s.Plugins.WaitUserData = true;
        s.Boot.Host.RunFrames(5);

        Assert.Empty(s.Http.Requests);
        // Nothing waited on the gate, so nothing lowered it.
        Assert.True(s.Plugins.WaitUserData);
    }

    [Fact]
    public void A_friends_link_waits_for_the_player_data_then_posts_its_json_and_sends_invited_user()
    {
        using var s = new Setup(FunctionAddress);

        s.Link(DeepLinkStatus.Found, "friend-9");
        // Frames pass with the gate still closed, which shows that the report waits for the player
        // data and not just for the next frame.
        s.Boot.Host.RunFrames(5);
        Assert.Empty(s.Http.Requests);
        s.Plugins.WaitUserData = true;
        s.RunUntilAnswered();

        var request = Assert.Single(s.Http.Requests);
        Assert.Equal((HttpMethod.Post, new Uri(FunctionAddress), "application/json"), (request.Method, request.Address, request.ContentType));
        // The two IDs are easily swapped: user_id is the friend whose link was followed, and
        // friend_user_id is this device.
        Assert.Equal("{\"user_id\":\"friend-9\",\"friend_user_id\":\"own-device\"}", request.Body);
        Assert.Equal(new[] { "invited_user" }, s.Kit.SentNames);
        Assert.Equal("friend-9", s.Kit.Sent[0].Values!["invite_user"]);
        Assert.False(s.Plugins.WaitUserData);
    }

    [Fact]
    public void A_failed_report_is_dropped_without_the_event()
    {
        using var s = new Setup(FunctionAddress, HttpStatusCode.InternalServerError);

        s.Link(DeepLinkStatus.Found, "friend-9");
        s.Plugins.WaitUserData = true;
        // The wait ends here too, because a failed answer lowers the gate just as a good one does.
        // The link is then used up: one request was made and no event is sent.
        s.RunUntilAnswered();

        Assert.Single(s.Http.Requests);
        Assert.Empty(s.Kit.Sent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void Without_a_web_address_no_report_is_sent_and_the_log_says_so_once(string address)
    {
        using var s = new Setup(address);

        s.Link(DeepLinkStatus.Found, "friend-1");
        s.Link(DeepLinkStatus.Found, "friend-2");
        // Two links are raised and the gate is opened twice, so both get their turn. Neither may
        // send anything, and together they leave a single line in the log.
        s.Plugins.WaitUserData = true;
        s.Boot.Host.RunFrames(3);
        s.Plugins.WaitUserData = true;
        s.Boot.Host.RunFrames(3);

        Assert.Empty(s.Http.Requests);
        Assert.Empty(s.Kit.Sent);
        Assert.Single(s.Boot.Log.Lines, l => l.Message.StartsWith("Invitation:", StringComparison.Ordinal));
    }
}
