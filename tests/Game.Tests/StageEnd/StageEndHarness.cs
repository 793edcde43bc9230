using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Board;
using Quenvar.Game.Tests.Lobby;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>
/// The shipped game in its lobby at a chosen stage, with what the end of a stage needs: a battle started by the
/// start button, the opening tutorials skipped by their skip button, the result popup and the save file read back.
/// </summary>
internal sealed class StageEndHarness : IDisposable
{
    public StageEndHarness(int stage, Action<UserDataSystem>? player = null)
    {
        Lobby = new LobbyHarness(beforeLobby: l =>
        {
            l.Data.Stageidx.Value = stage;
            player?.Invoke(l.Data);
        });
    }

    public LobbyHarness Lobby { get; }

    public HeadlessHost Host => Lobby.Host;

    public GameRoot Root => Lobby.Root;

    public UserDataSystem Data => Lobby.Data;

    public InGameBaseStage Stage => Lobby.Stage!;

    public PopupStageResult? Result => Root.UISystem.GetUI<PopupStageResult>();

    public bool ResultShown => Result is { } r && r.SceneObject.ActiveSelf && !r.isInHide && r.Canvas!.SortingOrder > 0;

    /// <summary>The start button by pointer, then the battle screen; the opening tutorial's skip button when one covers it.</summary>
    public PopupInGame StartBattle()
    {
        Lobby.Click(Lobby.Page!.StartBtn!);
        Assert.True(Host.RunUntil(() => Root.UISystem.GetUI<PopupInGame>() is { } h && h.SceneObject.ActiveSelf, 30), "the battle screen did not open");
        Host.RunSeconds(0.7f);
        SkipTutorial();
        return Root.UISystem.GetUI<PopupInGame>()!;
    }

    /// <summary>A battle started and won, its rewards collected by the result's button (the free one while it is offered).</summary>
    public void Win()
    {
        StartBattle();
        PopupStageResult result = OpenResult(true);
        Click(result.IsFree ? result.FreeBtn! : result.HideBtnRoot!.Transform.Find("CollectBtn")!.SceneObject.GetComponent<Button>()!);
    }

    public void SkipTutorial()
    {
        TutorialSystem tutorials = Root.TutorialSystem;
        if (!tutorials.IsActive("") || tutorials.Active_ScenarioMap.Count == 0)
        {
            return;
        }
        // Laid out and past its first step's fade-in, and the fade page gone, before the finger finds the button.
        Host.RunSeconds(0.5f);
        Assert.True(Host.RunUntil(() => Root.UISystem.GetUI<PageFade>() is not { } fade || !fade.SceneObject.ActiveSelf, 180), "the fade page stayed");
        Transform skip = tutorials.Active_ScenarioMap[0].Transform.Find(TutorialBuilder.SkipName)!;
        Host.Click(BoardPointer.ScreenCentre((RectTransform)skip));
        Assert.True(Host.RunUntil(() => !tutorials.IsActive(""), 60), "the tutorial's skip did not end it");
    }

    /// <summary>The result as the stage controller opens it after the last wave (or the castle's fall), shown and touchable.</summary>
    public PopupStageResult OpenResult(bool victory)
    {
        Stage.ShowStageResult(victory);
        return WaitForResult();
    }

    public PopupStageResult WaitForResult(float seconds = 5f)
    {
        Assert.True(Lobby.RunSeconds(seconds, () => ResultShown), "the result popup did not show");
        Host.RunSeconds(0.5f);
        return Result!;
    }

    public void Click(Component button) => Lobby.Click(button);

    public void Click(Transform button) => Host.Click(BoardPointer.ScreenCentre((RectTransform)button));

    public HudBottomBtnComponent Button(HudBottomBtnType type) => Lobby.Button(type);

    /// <summary>What the save file on the disk holds now, read as the next start would.</summary>
    public UserDataSystem Saved()
    {
        var data = new UserDataSystem();
        data.Load();
        return data;
    }

    public string SavePath => Data.GetSaveFilePath();

    /// <summary>Runs until the reward flights have landed and the top bar has counted up.</summary>
    public void RunUntilLanded()
    {
        HudCurrencyTop bar = Root.CurrencyTop!;
        Assert.True(Lobby.RunSeconds(8f, () => bar.IncomingOf((int)Config.CurrencyID.Money) == 0
            && bar.IncomingOf((int)Config.CurrencyID.Material) == 0 && Root.EffectSystem.OutCount == 0), "the reward flights did not land");
        Host.RunSeconds(1f);
    }

    public void Dispose() => Lobby.Dispose();
}
