/*
 * Pins down how AtlasManager loads, shares, caches and releases the six sprite atlases. Each test
 * takes a fresh AtlasFixture, which resets the singleton and registers factories that record their
 * runs, then asks for atlases one by one, through engine requests or with a bulk reload. Loads
 * finish on a later frame, so asserts placed before Settle see the pending state and those after
 * it see the result. Several tests change an atlas through Made to tell a cached answer from a
 * live lookup.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Atlases;

public sealed class AtlasManagerTests
{
    [Fact]
    public void Bulk_load_count_starts_at_99_is_6_when_the_load_starts_and_reaches_0_with_failed_loads_counted()
    {
        using var f = new AtlasFixture(Atlas.Atlas_UI_Upgrade, Atlas.Atlas_Stage);
        AtlasManager m = f.Manager;
        m.Init();
        // Init leaves 99 in the count until a bulk load begins, so loading cannot look complete
        // before it has started.
        Assert.Equal(99, m.LoadCount);
        Assert.False(m.IsLoadComplete());

        m.ReLoad(false);
        Assert.Equal(6, m.LoadCount);
        f.Settle();

        // The count gets from 6 to 0 only if the two failed loads count down as well; otherwise it
        // would stop at 2 and loading would never be complete.
        Assert.Equal(0, m.LoadCount);
        Assert.True(m.IsLoadComplete());
        Assert.Contains("Failed to load SpriteAtlas for Atlas_UI_Upgrade", f.Log.Errors());
        Assert.Contains("Failed to load SpriteAtlas for Atlas_Stage", f.Log.Errors());
        Assert.False(m.IsLoaded(Atlas.Atlas_Stage));
        Assert.Null(m.GetSprite(Atlas.Atlas_Stage, "Atlas_Stage_A"));
        Assert.NotNull(m.GetSprite(Atlas.Atlas_UI_Map, "Atlas_UI_Map_A"));
        // All six were asked for, in value order; the two missing ones never reached a factory.
        Assert.Equal(new[] { "Atlas_UI_Common", "Atlas_UI_InGame", "Atlas_UI_CommonWeapon", "Atlas_UI_Map" }, f.Loads);
    }

    [Fact]
    public void Two_engine_requests_before_the_atlas_arrives_share_one_load_and_both_get_the_atlas()
    {
        using var f = new AtlasFixture();
        f.Manager.Init();
        var got = new List<SpriteAtlas?>();
        // Init has tied the manager to this runtime's request object, so a request made here ends
        // up as a load in the manager, as IsLoading shows before any frame has run.
        SpriteAtlasRequests requests = SpriteAtlasRequests.Of(f.Runtime);

        requests.Request("Atlas_Stage", got.Add);
        requests.Request("Atlas_Stage", got.Add);
        Assert.True(f.Manager.IsLoading(Atlas.Atlas_Stage));
        Assert.Empty(got);
        f.Settle();

        Assert.Equal(1, f.LoadsOf(Atlas.Atlas_Stage));
        Assert.Equal(2, got.Count);
        Assert.Same(f.Made["Atlas_Stage"], got[0]);
        Assert.Same(got[0], got[1]);

        // Once it is held, a request is answered at once and loads nothing.
        requests.Request("Atlas_Stage", got.Add);
        Assert.Equal(3, got.Count);
        Assert.Equal(1, f.LoadsOf(Atlas.Atlas_Stage));
    }

    [Fact]
    public void A_repeated_Init_answers_each_engine_request_once()
    {
        using var f = new AtlasFixture();
        f.Manager.Init();
        f.Manager.Init();
        int answers = 0;

        SpriteAtlasRequests.Of(f.Runtime).Request("Atlas_UI_Map", _ => answers++);
        f.Settle();

        // If the second Init subscribed again, the callback would run twice and this would be 2.
        Assert.Equal(1, answers);
        Assert.Equal(1, f.LoadsOf(Atlas.Atlas_UI_Map));
    }

    /// <summary>
    /// A tag has to match a member's name exactly, case included. Enum.TryParse alone also takes
    /// numeric text such as 4 or 99, so passing these rows needs more than that call. A tag that
    /// does not parse still gets its one answer, null, along with a warning, so the requester is
    /// not left waiting.
    /// </summary>
    [Theory]
    [InlineData("Atlas_Stage", true)]
    [InlineData("Atlas_UI_CommonWeapon", true)]
    [InlineData("atlas_stage", false)]
    [InlineData("Atlas_Nothing", false)]
    [InlineData("", false)]
    // A number is no member name; taken as one it would name an atlas that does not exist.
    [InlineData("4", false)]
    [InlineData("99", false)]
    public void An_engine_request_loads_the_atlas_at_the_address_of_its_tag_or_warns_and_answers_nothing(string tag, bool parses)
    {
        using var f = new AtlasFixture();
        f.Manager.Init();
        var got = new List<SpriteAtlas?>();

        f.Manager.OnAtlasRequest(tag, got.Add);
        f.Settle();

        Assert.Single(got);
        if (parses)
        {
            Assert.Equal(new[] { tag }, f.Loads);
            Assert.Same(f.Made[tag], got[0]);
            Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Warning);
        }
        else
        {
            Assert.Empty(f.Loads);
            Assert.Null(got[0]);
            Assert.Contains((LogLevel.Warning, "Atlas tag '" + tag + "' could not be parsed to Atlas enum."), f.Log.Lines);
        }
    }

    [Fact]
    public void A_failed_load_answers_every_waiter_with_nothing_and_a_later_request_tries_again()
    {
        using var f = new AtlasFixture(Atlas.Atlas_UI_Map);
        var got = new List<SpriteAtlas?>();

        f.Manager.LoadAtlas(Atlas.Atlas_UI_Map, got.Add);
        f.Manager.LoadAtlas(Atlas.Atlas_UI_Map, got.Add);
        f.Settle();

        // Two waiters shared one load, so there are two null answers but a single error in the
        // log.
        Assert.Equal(new SpriteAtlas?[] { null, null }, got);
        Assert.Equal(1, f.Log.Errors().Count(e => e == "Failed to load SpriteAtlas for Atlas_UI_Map"));
        Assert.False(f.Manager.IsLoading(Atlas.Atlas_UI_Map));

        // The failure is not remembered: the next request starts a new load. No frames follow,
        // because the test needs only to see it begin.
        f.Manager.LoadAtlas(Atlas.Atlas_UI_Map, got.Add);
        Assert.True(f.Manager.IsLoading(Atlas.Atlas_UI_Map));
    }

    [Fact]
    public void A_waiter_that_throws_does_not_keep_the_others_from_their_atlas()
    {
        using var f = new AtlasFixture();
        SpriteAtlas? second = null;

        // The throwing waiter is registered ahead of the other one, whose answer must still come.
        // The exception has to end in the error log instead of cutting the round of answers short.
        f.Manager.LoadAtlas(Atlas.Atlas_UI_InGame, _ => throw new InvalidOperationException("boom"));
        f.Manager.LoadAtlas(Atlas.Atlas_UI_InGame, a => second = a);
        f.Settle();

        Assert.NotNull(second);
        Assert.Contains(f.Log.Errors(), e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_the_first_ReLoad_a_lookup_before_arrival_caches_nothing_and_after_arrival_serves_the_cached_sprite()
    {
        using var f = new AtlasFixture();
        AtlasManager m = f.Manager;
        m.Init();

        // The atlas has not arrived, so this null means not here yet, not that the sprite does not
        // exist. Were it stored, the lookup after arrival would keep giving null, because the name
        // cache remembers misses as well.
        Assert.Null(m.GetSprite(Atlas.Atlas_UI_Common, "Atlas_UI_Common_A"));
        m.LoadAtlas(Atlas.Atlas_UI_Common, null);
        f.Settle();

        Sprite? first = m.GetSprite(Atlas.Atlas_UI_Common, "Atlas_UI_Common_A");
        Assert.Same(f.Made["Atlas_UI_Common"].GetSprite("Atlas_UI_Common_A"), first);
        // The atlas changes under the cache: the cache keeps answering with what it stored.
        f.Made["Atlas_UI_Common"].Add(AtlasFixture.MakeSprite("Atlas_UI_Common_A"));
        Assert.Same(first, m.GetSprite(Atlas.Atlas_UI_Common, "Atlas_UI_Common_A"));
    }

    /// <summary>
    /// Looks up a missing name, adds that sprite to the loaded atlas and looks it up again. Where a
    /// name cache exists the first miss is kept and hides the new sprite; the other three atlases
    /// are read afresh and give it. Code that adds sprites to a loaded atlas has to reckon with
    /// this difference.
    /// </summary>
    [Theory]
    [InlineData(Atlas.Atlas_UI_Common, true)]
    [InlineData(Atlas.Atlas_UI_Upgrade, true)]
    [InlineData(Atlas.Atlas_UI_InGame, true)]
    [InlineData(Atlas.Atlas_UI_CommonWeapon, false)]
    [InlineData(Atlas.Atlas_Stage, false)]
    [InlineData(Atlas.Atlas_UI_Map, false)]
    public void A_name_the_atlas_lacks_gives_nothing_and_only_the_three_name_caches_remember_that(Atlas atlasType, bool cached)
    {
        using var f = new AtlasFixture();
        AtlasManager m = f.Manager;
        m.Init();
        m.LoadAtlas(atlasType, null);
        f.Settle();

        Assert.Equal(cached, m.HasNameCache(atlasType));
        Assert.Null(m.GetSprite(atlasType, "Late"));
        f.Made[atlasType.ToString()].Add(AtlasFixture.MakeSprite("Late"));

        Sprite? again = m.GetSprite(atlasType, "Late");
        if (cached)
        {
            Assert.Null(again);
        }
        else
        {
            Assert.Same(f.Made[atlasType.ToString()].GetSprite("Late"), again);
        }
    }

    [Fact]
    public void After_ReLoad_the_name_caches_are_gone_and_lookups_go_to_the_freshly_loaded_atlas()
    {
        using var f = new AtlasFixture();
        AtlasManager m = f.Manager;
        m.Init();
        m.LoadAtlas(Atlas.Atlas_UI_InGame, null);
        f.Settle();
        Sprite? beforeReload = m.GetSprite(Atlas.Atlas_UI_InGame, "Atlas_UI_InGame_A");
        SpriteAtlas firstLoad = f.Made["Atlas_UI_InGame"];

        m.ReLoad(false);
        // Asked before any frame runs: the old atlas and the name caches are already gone and the
        // new atlas has not arrived, so there is nothing to answer from.
        Assert.Null(m.GetSprite(Atlas.Atlas_UI_InGame, "Atlas_UI_InGame_A"));
        f.Settle();

        // Released and loaded again: the store built a new atlas, and the lookup reads it.
        SpriteAtlas secondLoad = f.Made["Atlas_UI_InGame"];
        Assert.NotSame(firstLoad, secondLoad);
        Sprite? afterReload = m.GetSprite(Atlas.Atlas_UI_InGame, "Atlas_UI_InGame_A");
        Assert.NotSame(beforeReload, afterReload);
        Assert.Same(secondLoad.GetSprite("Atlas_UI_InGame_A"), afterReload);
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            Assert.False(m.HasNameCache(atlasType));
        }
        // The same name was looked up just before, so a cache would still hold the earlier sprite.
        // The manager has to agree with the atlas itself, which shows that the reload did not
        // bring the cache back.
        secondLoad.Add(AtlasFixture.MakeSprite("Atlas_UI_InGame_A"));
        Assert.Same(secondLoad.GetSprite("Atlas_UI_InGame_A"), m.GetSprite(Atlas.Atlas_UI_InGame, "Atlas_UI_InGame_A"));
    }

    [Fact]
    public void A_load_on_its_way_when_ReLoad_starts_still_stores_its_atlas_serves_the_bulk_count_and_releases_balance()
    {
        using var f = new AtlasFixture();
        AtlasManager m = f.Manager;
        m.Init();
        SpriteAtlas? early = null;
        // No frame runs between this call and ReLoad, so the load is still pending when the bulk
        // load asks for the same atlas again.
        m.LoadAtlas(Atlas.Atlas_Stage, a => early = a);

        m.ReLoad(false);
        f.Settle();

        // The early waiter was dropped with the requests; the bulk load's count still reached 0.
        Assert.Null(early);
        Assert.Equal(0, m.LoadCount);
        Assert.True(m.IsLoaded(Atlas.Atlas_Stage));
        Assert.Equal(1, f.LoadsOf(Atlas.Atlas_Stage));

        // Atlas_Stage was asked for twice but built once. Everything both requests took from the
        // store must be given back here, or the store would still report the atlas as loaded.
        m.ReleaseAll();
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            Assert.False(f.Runtime.Assets.IsLoaded(atlasType.ToString()), atlasType + " is still held by the store");
            Assert.False(m.IsLoaded(atlasType));
        }
    }

    [Fact]
    public void ReleaseAll_forgets_atlases_and_waiters_and_a_lookup_then_gives_nothing()
    {
        using var f = new AtlasFixture();
        AtlasManager m = f.Manager;
        // Init is not called in this test: loading an atlas and finding its sprites work without
        // it.
        m.LoadAtlas(Atlas.Atlas_UI_CommonWeapon, null);
        f.Settle();
        // Finding the sprite first makes the null below a result of the release and not of a wrong
        // name.
        Assert.NotNull(m.GetSprite(Atlas.Atlas_UI_CommonWeapon, "Atlas_UI_CommonWeapon_B"));

        m.ReleaseAll();

        Assert.Null(m.GetSprite(Atlas.Atlas_UI_CommonWeapon, "Atlas_UI_CommonWeapon_B"));
        Assert.False(f.Runtime.Assets.IsLoaded("Atlas_UI_CommonWeapon"));
    }

    [Fact]
    public void A_lookup_with_no_name_or_an_atlas_outside_the_six_gives_nothing()
    {
        using var f = new AtlasFixture();
        f.Manager.Init();
        f.Manager.LoadAtlas(Atlas.Atlas_UI_Common, null);
        f.Settle();

        Assert.Null(f.Manager.GetSprite(Atlas.Atlas_UI_Common, null!));
        // A cast lets any number into an enum variable, and 6 and -1 name none of the six atlases.
        // Such a value must give null instead of an exception, even though the sprite name exists
        // in a loaded atlas.
        Assert.Null(f.Manager.GetSprite((Atlas)6, "Atlas_UI_Common_A"));
        Assert.Null(f.Manager.GetSprite((Atlas)(-1), "Atlas_UI_Common_A"));
        // Starts as a real atlas, so the null can come only from the callback. No frame runs
        // before the check, so an unknown atlas is answered within the call itself.
        SpriteAtlas? answer = f.Made["Atlas_UI_Common"];
        f.Manager.LoadAtlas((Atlas)42, a => answer = a);
        Assert.Null(answer);
        Assert.NotNull(f.Manager.GetSprite(Atlas.Atlas_UI_Common, "Atlas_UI_Common_A"));
    }

    [Fact]
    public void InitRequestAtlas_reloads_the_instance()
    {
        using var f = new AtlasFixture();
        // The static call works on the singleton, the same object the fixture holds. It starts the
        // bulk load by itself, so the count is 6 at once and six factories have run after the
        // frames.
        AtlasManager.InitRequestAtlas();
        Assert.Equal(6, f.Manager.LoadCount);
        f.Settle();
        Assert.Equal(6, f.Loads.Count);
    }
}
