using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One step of the training track on the training page's recycling list. A step is ahead (not bought), next
/// (with the buy-now mark while it is affordable and the player's level allows it) or bought (ticked, its
/// stretch of the track filled); the last step a player's level allows before a level gate shows the gate.
/// List position 0 is the start of the track and shows no step.
/// </summary>
public sealed class LobbyTrainingComponent : Component
{
    /// <summary>How far the track is filled on a bought step that ends at a level gate.</summary>
    public const float CapFill = 0.7f;

    public const float FillSeconds = 0.2f;

    public const float TooltipSeconds = 1.5f;

    /// <summary>Design units between the step's icon and the name tooltip above it.</summary>
    public const float TooltipRise = 20f;

    private readonly Action onClick;
    private readonly Action<float> setFill;

    public LobbyTrainingComponent()
    {
        onClick = OnClick;
        setFill = SetFill;
    }

    // Set in the template.

    public Text? LevelText { get; set; }

    public Image? IconImg { get; set; }

    /// <summary>The bought mark.</summary>
    public SceneObject? UnlockedBox { get; set; }

    public Text? AmountText { get; set; }

    /// <summary>The buy-now mark of the next step.</summary>
    public SceneObject? UpgradeIconObj { get; set; }

    public SceneObject? LevelObj { get; set; }

    public SceneObject? LevelLineObj { get; set; }

    public SceneObject? BgTopObj { get; set; }

    public SceneObject? BgObj { get; set; }

    public SceneObject? LineObj { get; set; }

    public SceneObject? NormalObj { get; set; }

    /// <summary>The step's stretch of the track, filled from the bottom.</summary>
    public Image? SliderGuageImg { get; set; }

    /// <summary>The purchase effect.</summary>
    public SceneObject? FxUpgrade { get; set; }

    public Button? Btn { get; set; }

    /// <summary>The page this step belongs to.</summary>
    public PageLobbyTraining? Training { get; private set; }

    /// <summary>The step's row, or null at the start of the track.</summary>
    public BlockTrainingInfoData? TrainingData { get; private set; }

    /// <summary>The step ends at a level gate the player stands at.</summary>
    public bool isCap { get; private set; }

    /// <summary>The next step asks for another player level.</summary>
    public bool isLevelChange { get; private set; }

    public bool isClaimed { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        if (Exists(Btn))
        {
            Btn!.OnClick.AddListener(onClick);
        }
    }

    /// <summary>
    /// Shows the step of <paramref name="trainingOrder"/> (0: the start of the track); with
    /// <paramref name="isRefresh"/> an item already showing a step shows that step again.
    /// </summary>
    public void Set(int trainingOrder, bool isRefresh)
    {
        if (isRefresh && TrainingData != null)
        {
            trainingOrder = TrainingData.upgrade_order;
        }
        if (Training == null && Root is { } root)
        {
            Training = root.UISystem.GetUI<PageLobbyTraining>();
        }
        ProjectUtility.SetActiveCheck(FxUpgrade, false);
        ProjectUtility.SetActiveCheck(NormalObj, true);
        BlockTrainingInfo? table = Tables.Instance?.GetTable<BlockTrainingInfo>();
        BlockTrainingInfoData? row = trainingOrder == 0 ? null : table?.GetData(trainingOrder);
        TrainingData = row;
        if (row == null || Root is not { } game)
        {
            // The start of the track; a position the table has no step for shows the same.
            ProjectUtility.SetActiveCheck(BgObj, true);
            ProjectUtility.SetActiveCheck(BgTopObj, false);
            ProjectUtility.SetActiveCheck(NormalObj, false);
            ProjectUtility.SetActiveCheck(LineObj, false);
            ProjectUtility.SetActiveCheck(LevelLineObj, false);
            ProjectUtility.SetActiveCheck(LevelObj, false);
            isCap = isLevelChange = isClaimed = false;
            return;
        }
        BlockTrainingInfoData? next = table!.GetData(trainingOrder + 1);
        int level = game.UserData.Playerdata.Playerlevel;
        int bought = game.UserData.Newtrainingdatabuyorder.Value;
        isClaimed = bought >= row.upgrade_order;
        bool affordable = row.cost <= game.UserData.Money.Value;
        isLevelChange = next != null && next.level != row.level;
        isCap = isLevelChange && level >= row.level && level < next!.level;

        ProjectUtility.SetSpriteCheck(IconImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.upgrade_icon));
        if (Training != null)
        {
            ProjectUtility.SetTextCheck(LevelText, Training.LevelTextOf(row));
            ProjectUtility.SetTextCheck(AmountText, Training.AmountTextOf(row));
        }
        ProjectUtility.SetActiveCheck(LevelText?.SceneObject, isLevelChange);
        ProjectUtility.SetActiveCheck(BgTopObj, isCap);
        ProjectUtility.SetActiveCheck(BgObj, level >= row.level && !isCap);
        ProjectUtility.SetActiveCheck(UpgradeIconObj, trainingOrder == bought + 1 && affordable && level >= row.level);
        ProjectUtility.SetActiveCheck(LevelObj, isLevelChange);
        ProjectUtility.SetActiveCheck(LevelLineObj, isLevelChange);
        ProjectUtility.SetActiveCheck(LineObj, isCap);

        if (Exists(SliderGuageImg))
        {
            Tweens.Kill(SliderGuageImg!);
            SliderGuageImg!.FillAmount = isClaimed ? (isCap ? CapFill : 1f) : 0f;
        }
        ProjectUtility.SetActiveCheck(UnlockedBox, isClaimed);
    }

    /// <summary>The step has just been bought: the effect plays, the track fills up to it and the tick shows.</summary>
    public void OnUpgrade()
    {
        ProjectUtility.SetActiveCheck(FxUpgrade, true);
        isClaimed = true;
        if (Exists(SliderGuageImg))
        {
            Tweens.Kill(SliderGuageImg!);
            Tweens.Float(SliderGuageImg!.FillAmount, isCap ? CapFill : 1f, FillSeconds, setFill, Runtime)
                .SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(SliderGuageImg);
        }
        ProjectUtility.SetActiveCheck(UnlockedBox, true);
        ProjectUtility.SetActiveCheck(UpgradeIconObj, false);
    }

    /// <summary>Marks the step as the one to buy now.</summary>
    public void SetNextUpgrade() => ProjectUtility.SetActiveCheck(UpgradeIconObj, true);

    /// <summary>A touch names the step in the page's tooltip, just above the step, for a moment.</summary>
    public void OnClick()
    {
        if (Training == null || TrainingData == null || !Exists(Training.ToolTip))
        {
            return;
        }
        string name = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), TrainingData.upgrade_name, false);
        Vector2 at = Transform.Position;
        if (Exists(Btn) && Btn!.Transform is RectTransform target)
        {
            // Above the touched icon, so the finger does not cover the name.
            at = target.TransformPoint(new Vector2(target.Rect.X + target.Rect.Width * 0.5f, target.Rect.Y + target.Rect.Height + TooltipRise));
        }
        Training.ToolTip!.Set(name, at, Transform.Parent, TooltipSeconds);
    }

    private void SetFill(float value)
    {
        if (Exists(SliderGuageImg))
        {
            SliderGuageImg!.FillAmount = value;
        }
    }
}
