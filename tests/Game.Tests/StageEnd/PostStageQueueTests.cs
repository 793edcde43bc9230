using System.Numerics;
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>The lobby's steps after a stage in the shipped game: the new chapter with its gift, the feature unlocks and the tutorials, one at a time.</summary>
public sealed class PostStageQueueTests
{
    private static bool Running(StageEndHarness h, string tutorial) => h.Root.TutorialSystem.IsActive(tutorial);

    [Fact]
    public void Back_at_stage_7_the_new_chapter_shows_with_its_gift_already_saved_and_only_then_the_lobby_reward_tutorial_runs()
    {
        using var h = new StageEndHarness(6, d =>
        {
            d.Tutorial.AddRange(new[] { "5", "6" });
            // A box waits in the first slot, so the box tutorial has one to open.
            d.Stagerewardboxgroup.AddBox(1);
        });
        BigInteger money = h.Data.Money.Value;
        int material = h.Data.Material.Value;
        h.Win();
        Assert.True(h.Lobby.RunSeconds(4f, () => h.Root.UISystem.isOpenUI<PopupNewChapter>()), "the new chapter did not show");
        PopupNewChapter chapter = h.Root.UISystem.GetUI<PopupNewChapter>()!;
        int clear = Tables.Instance!.GetTable<StageInfo>()!.GetData(6)!.stage_clear_gold_value;

        // The chapter's map, and its gift with the stage's rewards already in the save.
        Assert.Equal(Tables.Instance.GetTable<StageInfo>()!.GetData(7)!.ingame_map_idx, chapter.MapIdx);
        Assert.Equal("InGameMap_02", chapter.ChapterImg!.Sprite!.Name);
        UserDataSystem saved = h.Saved();
        Assert.Equal(money + clear + ActionQueueSystem.NewChapterMoney, saved.Money.Value);
        Assert.Equal(material + StageRewardSystem.ClearMaterial + ActionQueueSystem.NewChapterMaterial, saved.Material.Value);
        Assert.Equal(1, saved.GetRecordCount(Config.RecordCountKeys.NewChapter, 7));

        // The lobby bar shown again meanwhile starts no second step: the tutorial waits for the chapter.
        h.Root.UISystem.OpenUI<HUDTotal>();
        h.Host.RunSeconds(3f);
        Assert.False(Running(h, ActionQueueSystem.LobbyRewardTutorialKey));
        Assert.True(chapter.SceneObject.ActiveSelf);

        h.Click(chapter.ClaimBtn!);
        Assert.True(h.Lobby.RunSeconds(2f, () => Running(h, ActionQueueSystem.LobbyRewardTutorialKey)), "the lobby reward tutorial did not follow the chapter");
        h.SkipTutorial();
        h.RunUntilLanded();
        Assert.Equal(money + clear + ActionQueueSystem.NewChapterMoney, h.Root.CurrencyTop!.CurrencyValues[HudCurrencyTop.CoinSlot]);
        Assert.Equal(money + clear + ActionQueueSystem.NewChapterMoney, h.Data.Money.Value);
        Assert.False(h.Root.ActionQueueSystem.IsRunning);
        Assert.Equal(0, h.Root.ActionQueueSystem.Count);
    }

    [Fact]
    public void A_chapter_shows_once_a_defeat_back_at_its_stage_does_not_bring_it_again()
    {
        using var h = new StageEndHarness(7, d =>
        {
            d.Tutorial.AddRange(new[] { "3", "5", "6" });
            d.AddRecordCount(Config.RecordCountKeys.NewChapter, 1, 7);
        });
        BigInteger money = h.Data.Money.Value;
        h.StartBattle();
        PopupStageResult result = h.OpenResult(false);
        h.Click(result.HideBtnRoot!.Transform.Find("CollectBtn")!);
        h.RunUntilLanded();

        Assert.True(h.Lobby.LobbyReady);
        Assert.Null(h.Root.UISystem.GetUI<PopupNewChapter>());
        Assert.Equal(money + result.CoinAmount, h.Data.Money.Value);
    }

    [Fact]
    public void Back_at_stage_5_the_card_unlock_queued_on_the_way_runs_once_before_the_lobby_reward_tutorial_and_pays_its_material_once()
    {
        using var h = new StageEndHarness(4, d =>
        {
            d.Tutorial.Add("5");
            d.Stagerewardboxgroup.AddBox(1);
        });
        int material = h.Data.Material.Value;
        h.Win();

        // Cards open at stage 5: the unlock noticed when the stage advanced (during the battle) and again when the
        // lobby bar came back is one step, and it runs first.
        Assert.True(h.Lobby.RunSeconds(4f, () => Running(h, HUDTotal.CardTutorialKey)), "the card unlock did not run");
        Assert.Equal(material + HUDTotal.CardOpenMaterial, h.Data.Material.Value);
        Assert.False(h.Button(HudBottomBtnType.CARD).LockObj!.ActiveSelf);
        h.SkipTutorial();
        Assert.True(h.Lobby.RunSeconds(2f, () => Running(h, ActionQueueSystem.LobbyRewardTutorialKey)), "the lobby reward tutorial did not follow");
        h.SkipTutorial();
        h.Host.RunSeconds(2f);

        Assert.False(h.Root.ActionQueueSystem.IsRunning);
        Assert.Equal(0, h.Root.ActionQueueSystem.Count);
        Assert.Equal(material + HUDTotal.CardOpenMaterial, h.Data.Material.Value);
        Assert.Empty(h.Lobby.Log.Errors());
    }
}
