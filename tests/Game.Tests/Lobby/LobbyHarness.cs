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

    public void Dispose() => Boot.Dispose();
}
