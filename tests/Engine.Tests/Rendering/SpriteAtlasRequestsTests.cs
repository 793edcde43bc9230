/*
 * Checks how a request for a sprite atlas travels from the asker to a subscribed handler and back.
 * The asker passes a callback with a tag; a handler receives both and may call back later, and
 * with no handler the callback gets null before `Request` returns.
 */
namespace Quenvar.Engine.Tests.Rendering;

public sealed class SpriteAtlasRequestsTests : EngineTestBase
{
    [Fact]
    public void With_no_handler_a_request_is_answered_with_nothing_at_once()
    {
        var answers = new List<SpriteAtlas?>();
        SpriteAtlasRequests.Of(Runtime).Request("Any", answers.Add);
        // Collecting answers in a list tells one null answer apart from no answer at all.
        Assert.Equal(new SpriteAtlas?[] { null }, answers);
    }

    [Fact]
    public void A_handler_hears_the_tag_and_answers_later_and_subscribing_it_twice_keeps_one()
    {
        SpriteAtlasRequests requests = SpriteAtlasRequests.Of(Runtime);
        Assert.Same(requests, SpriteAtlasRequests.Of(Runtime));
        var pending = new List<(string Tag, Action<SpriteAtlas?> Answer)>();
        void Handler(string tag, Action<SpriteAtlas?> answer) => pending.Add((tag, answer));
        requests.Subscribe(Handler);
        // Passing the local function again may create a new delegate object, but it compares equal
        // to the first, so subscribing and unsubscribing must match by equality, not by reference.
        requests.Subscribe(Handler);
        SpriteAtlas? got = null;

        requests.Request("Atlas_Stage", a => got = a);

        Assert.Equal(1, requests.HandlerCount);
        (string tag, Action<SpriteAtlas?> reply) = Assert.Single(pending);
        Assert.Equal("Atlas_Stage", tag);
        Assert.Null(got);
        var atlas = new SpriteAtlas("Atlas_Stage");
        // The handler kept the callback, and calling it after `Request` has returned still reaches
        // the asker.
        reply(atlas);
        Assert.Same(atlas, got);

        requests.Unsubscribe(Handler);
        Assert.Equal(0, requests.HandlerCount);
    }
}
