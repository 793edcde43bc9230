using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The lobby around a battle, driven by pointer events at screen points: boot, start, the board, back through the fade.</summary>
public sealed class LobbyFlowTests
{
    [Fact]
    public void The_boot_lands_in_the_lobby_start_plays_stage_1_with_the_board_and_the_end_fades_back_to_the_lobby()
    {
        using var h = new LobbyHarness();
        h.Data.Money.Value = 1500;
        h.Host.RunSeconds(1f);
        PageLobbyBattle page = h.Page!;
        Assert.Equal("1.The First Line", page.StageNameText!.Value);
        Assert.Equal("Stage 1", page.StageText!.Value);
        Assert.Equal("Start", page.StartBtn!.Transform.Find("Label")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(1, page.MapComponent!.StageIdx);
        Assert.Equal(HudBottomBtnType.BATTLE, h.Bar!.CurrentlyOpenPage);
        Assert.Equal("1500", h.Top!.MoneyText!.Value);

        h.Click(page.StartBtn!);

        // The battle's rest phase: the page and the lobby bar are gone, the board is up with the first pieces.
        Assert.True(h.BattleRunning);
        Assert.True(h.Resting);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PopupInGame>() is { } b && b.SceneObject.ActiveInHierarchy, 30));
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.False(h.Bar.SceneObject.ActiveSelf);
        Assert.True(h.Top.SceneObject.ActiveSelf);
        h.Host.RunFrames(5);
        Assert.NotEmpty(h.Root.UISystem.GetUI<PopupInGame>()!.TileWeaponGroup!.GetTileWeaponComponentList);

        // Leaving the battle: the fade covers the screen, the lobby is rebuilt under it, the fade clears.
        h.Stage!.ReturnMainScreen(null);
        Assert.False(h.BattleRunning);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PageFade>() is { } f && f.FadeImg!.Alpha >= 0.99f, 90));
        Assert.True(h.RunSeconds(3f, () => h.LobbyReady));
        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.True(h.Bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(HudBottomBtnType.BATTLE, h.Bar.CurrentlyOpenPage);
        Assert.False(h.Root.UISystem.GetUI<PopupInGame>()!.SceneObject.ActiveSelf);
        h.Host.RunFrames(2);
        Assert.Equal("1500", h.Top.MoneyText.Value);
        Assert.Empty(h.Log.Errors());

        // And the lobby starts the next battle as the first.
        h.Click(page.StartBtn!);
        Assert.True(h.BattleRunning);
    }

    [Fact]
    public void In_a_window_start_waits_for_the_battles_pictures_but_no_longer_than_its_most()
    {
        using var h = new LobbyHarness();
        PageLobbyBattle page = h.Page!;
        // A renderer that loads pages on its own time, and has none of the battle's yet.
        h.Runtime.Textures.HasLoader = true;

        page.OnStartBtnClick();
        h.Host.RunFrames(3);
        Assert.False(h.BattleRunning);
        // Pages that do not come hold the start back for its most, not for ever.
        Assert.True(h.RunSeconds(PageLobbyBattle.MaxPictureWaitSeconds + 0.5f, () => h.BattleRunning));

        // With the battle's pages on the device, start starts at once, as where nothing is drawn.
        h.Stage!.ReturnMainScreen(null);
        Assert.True(h.RunSeconds(3f, () => h.LobbyReady));
        for (int id = 1; id < h.Runtime.Textures.Count; id++)
        {
            h.Runtime.Textures.MarkResident(id);
        }
        page.OnStartBtnClick();
        Assert.True(h.BattleRunning);
    }

    [Fact]
    public void A_double_click_on_start_starts_one_battle()
    {
        using var h = new LobbyHarness();
        PageLobbyBattle page = h.Page!;
        int generation = h.Stage!.BattleGeneration;
        Vector2 start = LobbyHarness.ScreenCentre(page.StartBtn!);

        h.Host.Click(start);
        h.Host.Click(start);
        page.OnStartBtnClick();

        Assert.True(h.BattleRunning);
        Assert.Equal(generation + 1, h.Stage.BattleGeneration);
        Assert.False(page.StartBtn!.Interactable);
    }

    [Fact]
    public void Start_stays_untouchable_until_the_stage_template_is_there()
    {
        // A stage template that never brings its controller: the page must not hide and start nothing.
        using var h = new LobbyHarness(b => b.Overrides.Add(static store =>
            store.RegisterTemplate(InGameBase.StageTemplateAddress, static () => new SceneObject("EmptyStage"))), waitForStart: false);
        Assert.True(h.Host.RunUntil(() => h.Page is { } p && p.SceneObject.ActiveInHierarchy, 240));
        h.Host.RunSeconds(1.5f);
        PageLobbyBattle page = h.Page!;

        Assert.False(page.StartBtn!.Interactable);
        h.Click(page.StartBtn);
        page.OnStartBtnClick();

        Assert.True(page.SceneObject.ActiveInHierarchy);
        Assert.False(h.BattleRunning);
    }

    [Fact]
    public void The_start_button_comes_alive_when_the_stage_arrives_after_the_page()
    {
        using var h = new LobbyHarness(waitForStart: false);
        Assert.True(h.Host.RunUntil(() => h.Page is { } p && p.SceneObject.ActiveInHierarchy, 240));
        // Wherever the two loads finished, the button is live exactly when the stage is there.
        Assert.Equal(h.Stage != null, h.Page!.StartBtn!.Interactable);
        Assert.True(h.Host.RunUntil(() => h.Stage != null, 60));
        h.Host.RunFrame();
        Assert.True(h.Page.StartBtn.Interactable);
    }

    [Fact]
    public void Leaving_a_paused_battle_still_fades_back_to_an_uncovered_lobby()
    {
        using var h = new LobbyHarness();
        h.Click(h.Page!.StartBtn!);
        Assert.True(h.BattleRunning);

        h.Stage!.ReturnMainScreen(null);
        // Something pauses the game while the fade runs.
        h.Runtime.Time.TimeScale = 0f;

        Assert.True(h.RunSeconds(3f, () => h.LobbyReady));
        Assert.Null(h.Root.UISystem.GetUI<PageFade>());
    }

    [Fact]
    public void A_stage_past_the_table_shows_every_stage_cleared_and_offers_no_battle()
    {
        using var h = new LobbyHarness(beforeLobby: static l => l.Data.Stageidx.Value = 36, waitForStart: false);
        Assert.True(h.Host.RunUntil(() => h.Page is { } p && p.SceneObject.ActiveInHierarchy && h.Stage != null, 240));
        h.Host.RunSeconds(1.5f);
        PageLobbyBattle page = h.Page!;

        Assert.True(page.IsAllClear);
        Assert.Equal("Every stage cleared!", page.StageNameText!.Value);
        Assert.Equal("", page.StageText!.Value);
        Assert.False(page.BossStageImg!.ActiveSelf);
        Assert.False(page.HardStageImg!.ActiveSelf);
        Assert.False(page.StartBtn!.Interactable);
        h.Click(page.StartBtn);
        Assert.False(h.BattleRunning);
        Assert.Empty(h.Log.Errors());
    }

    [Theory]
    [InlineData(1, "Normal", false, false)]
    [InlineData(4, "Hard", true, false)]
    [InlineData(6, "Boss", false, true)]
    public void The_stage_title_names_the_stage_and_marks_its_difficulty(int stage, string label, bool hard, bool boss)
    {
        using var h = new LobbyHarness(beforeLobby: l => l.Data.Stageidx.Value = stage);
        PageLobbyBattle page = h.Page!;

        Assert.StartsWith(stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", page.StageNameText!.Value);
        Assert.Equal(label, page.BossDiffcultlyText!.Value);
        Assert.Equal(hard, page.HardStageImg!.ActiveSelf);
        Assert.Equal(boss, page.BossStageImg!.ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("InGameMap_99")]
    public void A_stage_whose_map_picture_is_empty_or_unknown_shows_the_first_map_with_one_warning(string picture)
    {
        using var h = new LobbyHarness(beforeLobby: l => Tables.Instance!.GetTable<StageInfo>()!.GetData(1)!.map_img = picture);
        ChapterMapComponent map = h.Page!.MapComponent!;

        h.Page.Init();
        h.Page.Init();

        Assert.Equal(ChapterMapComponent.FallbackMapImg, map.MapImg!.Sprite!.Name);
        Assert.Single(h.Log.Lines, static l => l.Level == LogLevel.Warning && l.Message.Contains("map picture", StringComparison.Ordinal));
        // The enemies of stage 1 still stand on it.
        Assert.Equal(new[] { "EnemyUnit_101", "EnemyUnit_102" },
            map.UnitImgs.Where(static i => i.SceneObject.ActiveSelf).Select(static i => i.Sprite!.Name).ToArray());
    }
}
