using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Behind the battle screen's pause button: the battle holds still while it is up; its close button goes back
/// to the battle, and its give-up button leaves the stage for the lobby with no result and no failure counted.
/// </summary>
[UIPath(PopupStageGiveupTemplate.Address)]
public sealed class PopupStageGiveup : UIBase
{
    private readonly BattlePause pause = new();

    /// <summary>The back key goes back to the battle, as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    // Set in the template.
    public Button? GiveupBtn { get; set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        GiveupBtn?.OnClick.AddListener(OnClickGiveup);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        pause.Hold();
    }

    /// <summary>Closes the popup and gives back its pause, once however often it is closed.</summary>
    public override void Hide()
    {
        base.Hide();
        pause.Release();
    }

    /// <summary>Leaves the stage: the field empties at once and the battle ends without a result.</summary>
    public void OnClickGiveup()
    {
        Hide();
        InGameBaseStage? stage = Root?.InGameSystem.GetInGame<InGameBase>()?.Stage;
        // A second press, while the popup fades out, finds the battle already left.
        if (stage == null || !InGameBaseStage.IsBattleRunning)
        {
            return;
        }
        DeactivateAllUnits();
        stage.ReturnMainScreen(null);
    }

    /// <summary>Takes the enemies, the soldiers and the castle's blocks off the field at once.</summary>
    public void DeactivateAllUnits()
    {
        InGameBaseStage? stage = Root?.InGameSystem.GetInGame<InGameBase>()?.Stage;
        if (stage == null)
        {
            return;
        }
        if (stage.PlayerUnitGroup is { } soldiers)
        {
            Deactivate(soldiers.ActiveUnits);
        }
        if (stage.EnemyUnitGroup is { } enemies)
        {
            Deactivate(enemies.ActiveUnits);
        }
        PlayerBlockGroup? castle = stage.PlayerBlockGroup;
        if (castle != null)
        {
            IReadOnlyList<PlayerBlock> blocks = castle.ActiveBlocks;
            for (int i = 0; i < blocks.Count; i++)
            {
                ProjectUtility.SetActiveCheck(blocks[i].SceneObject, false);
            }
            ProjectUtility.SetActiveCheck(castle.CastleTop?.SceneObject, false);
        }
    }

    private static void Deactivate<T>(IReadOnlyList<T> units) where T : UnitBase
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].IsAlive && units[i].SceneObject.ActiveSelf)
            {
                units[i].DeactivateUnit();
            }
        }
    }

    /// <summary>Put away without its hide (or destroyed with its scene), the popup must not leave the battle paused.</summary>
    protected override void OnDisable() => pause.Release();
}
