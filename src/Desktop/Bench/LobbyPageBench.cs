using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>What the benchmarks of the lobby's pages share: a player staged before the lobby builds, and the switch to a page.</summary>
internal static class LobbyPageBench
{
    /// <summary>Runs <paramref name="stage"/> on the player data once, as soon as the save has loaded and before the lobby is built.</summary>
    public static void StageWhenLoaded(EngineRuntime runtime, Action<UserDataSystem> stage)
    {
        bool staged = false;
        runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
        {
            if (staged || !GameRoot.LoadComplete)
            {
                return;
            }
            staged = true;
            stage(GameRoot.Instance!.UserData);
        });
    }

    /// <summary>A player past the card and training unlocks, with both tutorials behind them.</summary>
    public static void UnlockPages(UserDataSystem data, int stage, int level)
    {
        data.Stageidx.Value = stage;
        data.Playerdata.Playerlevel = level;
        data.Tutorial.Add(HUDTotal.TrainingTutorialKey);
        data.Tutorial.Add(HUDTotal.CardTutorialKey);
    }

    /// <summary>Asks the lobby bar for <paramref name="type"/>; false while the bar is not there yet.</summary>
    public static bool OpenPage(HudBottomBtnType type)
    {
        HUDTotal? bar = GameRoot.Instance?.UISystem.GetUI<HUDTotal>();
        if (bar == null)
        {
            return false;
        }
        bar.OpenPage(type, false);
        return bar.CurrentlyOpenPage == type;
    }

    /// <summary>The page of <typeparamref name="T"/> is up and the lobby's loading cover is gone.</summary>
    public static bool Shown<T>() where T : UIBase =>
        GameRoot.Instance?.UISystem.GetUI<T>() is { } page && page.SceneObject.ActiveInHierarchy
        && !(GameRoot.Instance.Loading?.SceneObject.ActiveSelf ?? false);

    public static T Page<T>() where T : UIBase => GameRoot.Instance!.UISystem.GetUI<T>()!;
}
