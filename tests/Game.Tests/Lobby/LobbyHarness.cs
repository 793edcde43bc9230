using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;
using Quenvar.Game.Tests.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The shipped game booted headless up to its lobby: the battle page shown, its start button live, the loading cover gone.</summary>
internal sealed class LobbyHarness : IDisposable
{
    public LobbyHarness(Action<BootHarness>? beforeInstall = null, Action<LobbyHarness>? beforeLobby = null, bool waitForStart = true)
    {
        Boot = new BootHarness(beforeInstall);
        Boot.RunUntilLoaded();
        beforeLobby?.Invoke(this);
        Assert.True(Host.RunUntil(() => Root.InGameSystem.CurInGame != null, 120), "the game mode did not register");
        if (waitForStart)
        {
            Assert.True(Host.RunUntil(() => LobbyReady, 240), "the lobby did not come up with a live start button");
        }
    }

    public BootHarness Boot { get; }

    public HeadlessHost Host => Boot.Host;

    public EngineRuntime Runtime => Boot.Runtime;

    public GameRoot Root => Boot.Root;

    public UserDataSystem Data => Root.UserData;

    public LogCapture Log => Boot.Log;

    public PageLobbyBattle? Page => Root.UISystem.GetUI<PageLobbyBattle>();

    public HUDTotal? Bar => Root.UISystem.GetUI<HUDTotal>();

    public HudCurrencyTop? Top => Root.CurrencyTop;

    public InGameBaseStage? Stage => Root.InGameSystem.GetInGame<InGameBase>()?.Stage;

    /// <summary>The battle page and the lobby bar are up, the page takes a start and nothing covers the screen.</summary>
    public bool LobbyReady =>
        Page is { } page && page.SceneObject.ActiveInHierarchy && page.StartBtn!.Interactable
        && Bar is { } bar && bar.SceneObject.ActiveInHierarchy
        && !(Root.Loading?.SceneObject.ActiveSelf ?? false)
        && Root.UISystem.GetUI<PageFade>() == null;

    public bool BattleRunning => Data.InGamePlayerData.IsGameStartProperty.Value;

    public bool Resting => Data.InGamePlayerData.IsWaveRestProperty.Value;

    public static Vector2 ScreenCentre(Component c) => WindowHarness.ScreenCentre((RectTransform)c.Transform);

    /// <summary>A finger press and release on the centre of <paramref name="c"/>.</summary>
    public void Click(Component c) => Host.Click(ScreenCentre(c));

    public HudBottomBtnComponent Button(HudBottomBtnType type) => Bar!.GetHudBottomBtn(type)!;

    public bool RunSeconds(float seconds, Func<bool> until) => Host.RunUntil(until, (int)MathF.Ceiling(seconds * 60f));

    /// <summary>A player past the card and training unlocks, both tutorials behind them; for <c>beforeLobby</c>.</summary>
    public static void UnlockPages(LobbyHarness l, int stage, int level = 1)
    {
        l.Data.Stageidx.Value = stage;
        l.Data.Playerdata.Playerlevel = level;
        l.Data.Tutorial.Add(HUDTotal.TrainingTutorialKey);
        l.Data.Tutorial.Add(HUDTotal.CardTutorialKey);
    }

    public PageLobbyCard? CardPage => Root.UISystem.GetUI<PageLobbyCard>();

    public PageLobbyTraining? TrainingPage => Root.UISystem.GetUI<PageLobbyTraining>();

    public PageGachaSkillCard? DrawPage => Root.UISystem.GetUI<PageGachaSkillCard>() is { } p && p.SceneObject.ActiveInHierarchy ? p : null;

    /// <summary>Touches the card button of the lobby bar and waits until the page's cards have popped in.</summary>
    public PageLobbyCard OpenCardPage()
    {
        Click(Button(HudBottomBtnType.CARD).SelectBtn!);
        Assert.Equal(HudBottomBtnType.CARD, Bar!.CurrentlyOpenPage);
        PageLobbyCard page = CardPage!;
        Assert.True(RunSeconds(2f, () => page.ShownEntries.Count > 0 && page.ShownEntries[^1].GetComponent<CanvasGroup>()!.Alpha >= 1f), "the cards did not pop in");
        return page;
    }

    /// <summary>Touches the training button of the lobby bar; the page builds its list as it shows.</summary>
    public PageLobbyTraining OpenTrainingPage()
    {
        Click(Button(HudBottomBtnType.TRAINING).SelectBtn!);
        Assert.Equal(HudBottomBtnType.TRAINING, Bar!.CurrentlyOpenPage);
        Host.RunFrames(2);
        return TrainingPage!;
    }

    /// <summary>Waits for the draw page to be up and its claim button to take touches.</summary>
    public PageGachaSkillCard WaitForDrawPage()
    {
        Assert.True(RunSeconds(2f, () => DrawPage is { } p && p.closeBtn!.Interactable), "the draw page did not open");
        return DrawPage!;
    }

    public void Dispose() => Boot.Dispose();
}
