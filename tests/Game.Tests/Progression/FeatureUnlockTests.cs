/*
 * Checks when ContentsOpenSystem counts a feature as open and how it calls back those waiting for
 * one. A feature's state follows from its table row, the current stage and the defeats recorded at
 * that stage. A wait on a closed feature is kept in OpenWaitCallbackDic until a refresh finds the
 * feature open; a change of Stageidx refreshes by itself, while a new defeat needs an explicit
 * RefreshContentsOpen. Callbacks append to the shared fired list, so tests can compare both which
 * ones ran and their order.
 */
using Corvald;
using Quenvar.Engine;
using static Quenvar.ContentsOpenSystem.ContentsOpenType;

namespace Quenvar.Game.Tests.Progression;

public sealed class FeatureUnlockTests : IDisposable
{
    private readonly ProgressionFixture f = new();
    private readonly ContentsOpenSystem unlocks;
    private readonly List<string> fired = new();

    public FeatureUnlockTests()
    {
        // INGAMEREROLL deliberately gets no row, so tests can use it as a feature that stays
        // closed at any stage.
        Feature(CARDOPEN, stage: 5, failures: 2);
        Feature(RevivalOpen, stage: 3, failures: 0);
        Feature(TRAININGOPEN, stage: 10, failures: 0);
        Feature(ExpOpen, stage: 6, failures: 0);
        unlocks = new ContentsOpenSystem(f.Data);
        // Create must run before the tests change the stage, because it makes the system watch
        // Stageidx.
        unlocks.Create();
    }

    public void Dispose() => f.Dispose();

    private void Feature(ContentsOpenSystem.ContentsOpenType type, int stage, int failures) =>
        f.Row<ContentsOpenCheck, ContentsOpenCheckData>((int)type, new ContentsOpenCheckData { idx = (int)type, stage_idx = stage, failed_count = failures });

    /// <summary>
    /// Counts defeats under the stage that is current now, so a test must set Stageidx first. Calls
    /// add up: 1 and then 1 more makes the 2 that CARDOPEN asks for.
    /// </summary>
    private void Defeats(int count) => f.Data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, count, f.Data.Stageidx.Value);

    private Action<bool> Record(string name) => open => fired.Add(name + ":" + open);

    /// <summary>
    /// CARDOPEN's row says stage 5 with 2 defeats. Five defeats at stage 4 do not open it, and at
    /// stage 5 the count must reach 2. From stage 6 on the defeats no longer matter.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(4, 5, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(6, 0, true)]
    public void A_feature_opens_at_its_stage_after_its_defeats_there_and_stays_open_later(int stage, int defeats, bool open)
    {
        f.Data.Stageidx.Value = stage;
        Defeats(defeats);

        Assert.Equal(open, unlocks.ContentsOpenCheck(CARDOPEN));
    }

    /// <summary>
    /// The training row asks for stage 10, yet the feature opens at stage 4, so the row alone does
    /// not decide for this type.
    /// </summary>
    [Theory]
    [InlineData(RevivalOpen, 2, false)]
    [InlineData(RevivalOpen, 3, true)]
    [InlineData(TRAININGOPEN, 3, false)]
    [InlineData(TRAININGOPEN, 4, true)]
    [InlineData(INGAMEREROLL, 40, false)]
    public void Rows_without_defeats_open_on_reaching_their_stage_training_from_stage_four_and_rowless_never(
        ContentsOpenSystem.ContentsOpenType type, int stage, bool open)
    {
        f.Data.Stageidx.Value = stage;

        Assert.Equal(open, unlocks.ContentsOpenCheck(type));
    }

    [Fact]
    public void A_wait_for_an_open_feature_runs_at_once_and_is_not_kept()
    {
        f.Data.Stageidx.Value = 3;

        unlocks.RegisterOpenWaitContentByStage(RevivalOpen, Record("revival"));

        Assert.Equal(["revival:True"], fired);
        Assert.Empty(unlocks.OpenWaitCallbackDic);
    }

    [Fact]
    public void Only_the_first_wait_of_a_feature_fires_and_only_once_the_stage_opens_it()
    {
        // One wait is kept per feature: while "first" is waiting, "second" is dropped rather than
        // queued or put in its place.
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, Record("first"));
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, Record("second"));
        unlocks.RegisterOpenWaitContentByStage(CARDOPEN, Record("card"));

        // Stage 5 opens neither: ExpOpen needs stage 6 and CARDOPEN has no defeats. Stage 6 opens
        // both, and stage 7 shows that a fired wait is gone and does not run again.
        f.Data.Stageidx.Value = 5;
        Assert.Empty(fired);
        f.Data.Stageidx.Value = 6;
        f.Data.Stageidx.Value = 7;

        Assert.Equal(["first:True", "card:True"], fired);
        Assert.Empty(unlocks.OpenWaitCallbackDic);
    }

    /// <summary>
    /// Recording the second defeat changes no stage, so nothing would notice that the feature is
    /// now open until RefreshContentsOpen is called.
    /// </summary>
    [Fact]
    public void A_defeat_that_reaches_the_count_fires_on_the_refresh_without_a_stage_change()
    {
        f.Data.Stageidx.Value = 5;
        unlocks.RegisterOpenWaitContentByStage(CARDOPEN, Record("card"));
        Defeats(1);
        unlocks.RefreshContentsOpen();
        Assert.Empty(fired);

        Defeats(1);
        unlocks.RefreshContentsOpen();

        Assert.Equal(["card:True"], fired);
    }

    [Fact]
    public void A_feature_whose_wait_was_removed_can_be_waited_for_again()
    {
        Action<bool> first = Record("first");
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, first);
        // Removal takes the same delegate that was registered, hence the local variable. Without
        // it the later wait would be dropped, because a feature keeps only its first one.
        unlocks.UnRegisterOpenWaitContentByStage(ExpOpen, first);
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, Record("again"));

        f.Data.Stageidx.Value = 6;

        Assert.Equal(["again:True"], fired);
    }

    /// <summary>
    /// The callback changes the set of waits while the refresh is working through it, which the
    /// refresh must tolerate. At stage 6 CARDOPEN is already open and runs at once inside the
    /// callback; INGAMEREROLL has no row and stays as the one remaining wait.
    /// </summary>
    [Fact]
    public void A_callback_may_wait_for_another_feature_during_the_refresh()
    {
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, open =>
        {
            fired.Add("exp:" + open);
            unlocks.RegisterOpenWaitContentByStage(CARDOPEN, Record("card"));
            unlocks.RegisterOpenWaitContentByStage(INGAMEREROLL, Record("reroll"));
        });

        f.Data.Stageidx.Value = 6;

        Assert.Equal(["exp:True", "card:True"], fired);
        Assert.Equal([INGAMEREROLL], unlocks.OpenWaitCallbackDic.Keys);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_fire()
    {
        // The throwing wait is registered first, so an exception that escaped the refresh could
        // keep the card callback from running.
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, _ => throw new InvalidOperationException("broken"));
        unlocks.RegisterOpenWaitContentByStage(CARDOPEN, Record("card"));

        f.Data.Stageidx.Value = 6;

        Assert.Equal(["card:True"], fired);
        Assert.Contains(f.Boot.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Unload_forgets_every_wait_and_a_repeated_set_up_watches_the_stage_once()
    {
        unlocks.RegisterOpenWaitContentByStage(ExpOpen, Record("exp"));
        // UnLoad drops the exp wait, so stage 6, which opens both features, fires only the card.
        // That it fires shows Create brings the stage watch back after an unload.
        unlocks.UnLoad();
        unlocks.Create();
        unlocks.RegisterOpenWaitContentByStage(CARDOPEN, Record("card"));

        f.Data.Stageidx.Value = 6;

        Assert.Equal(["card:True"], fired);
    }

    // The shipped unlock table: a new player has the experience bar and the reroll; the rest come stage by stage.
    [Theory]
    [InlineData(1, new[] { INGAMEREROLL, ExpOpen })]
    [InlineData(2, new[] { INGAMESLOTCARDOPEN, INGAMEREROLL, ExpOpen, RevivalOpen })]
    [InlineData(3, new[] { TRAININGOPEN, INGAMESLOTCARDOPEN, RESULTREWARDAD, INGAMEREROLL, ExpOpen, RevivalOpen })]
    [InlineData(5, new[] { TRAININGOPEN, CARDOPEN, INGAMESLOTCARDOPEN, RESULTREWARDAD, INGAMEREROLL, LobbyReward, ExpOpen, RevivalOpen })]
    [InlineData(7, new[] { TRAININGOPEN, CARDOPEN, INGAMESLOTCARDOPEN, RESULTREWARDAD, INGAMEREROLL, LobbyReward, ExpOpen, TileWeaponAd, RevivalOpen })]
    [InlineData(8, new[] { TRAININGOPEN, CARDOPEN, INGAMESLOTCARDOPEN, RESULTREWARDAD, INGAMEREROLL, LobbyReward, ExpOpen, TileWeaponAd, RevivalOpen, ReviewPopup })]
    public void The_shipped_unlock_table_by_stage(int stage, ContentsOpenSystem.ContentsOpenType[] open)
    {
        // The system was created in the constructor over the hand-written tables, so this works
        // only because each check reads the current Tables instance. The next fixture installs its
        // own tables again.
        SingletonAsset<Tables>.SetInstance(ShippedTables());
        f.Data.Stageidx.Value = stage;

        var actual = new List<ContentsOpenSystem.ContentsOpenType>();
        // Enum.GetValues returns the members in order of their values, so the expected arrays
        // above must list the features in that order too.
        foreach (ContentsOpenSystem.ContentsOpenType type in Enum.GetValues<ContentsOpenSystem.ContentsOpenType>())
        {
            if (unlocks.ContentsOpenCheck(type))
            {
                actual.Add(type);
            }
        }

        Assert.Equal(open, actual);
    }

    /// <summary>
    /// Loads the real design tables from the repository's content folder, so a change to the unlock
    /// data there can fail the test above.
    /// </summary>
    private Tables ShippedTables()
    {
        Tables tables = Tables.FromFolder(Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content", "tables"), f.Boot.Runtime.Log);
        tables.Load();
        return tables;
    }
}
