using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One upgrade card of the level-up and lucky-choice popups: the kind's pictures, name and text, its level as
/// three pips (the one this pick would fill blinks), the recommendation label, and the tap that picks it.
/// </summary>
public sealed class LevelupRewardComponent : Component
{
    public const int PipCount = 3;
    public const float BlinkSeconds = 0.5f;
    public const string EmptyPipSprite = "Common_Icon_LevelupEmpty";
    public const string FilledPipSprite = "Common_Icon_LevelupFill";

    /// <summary>Real seconds of the card's pop-in; the popups show their cards in real time while the battle is paused.</summary>
    public const float PopSeconds = 0.2f;

    public const float PopFromScale = 0.7f;

    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0f);

    // Set in the template.

    public Text? ChoiceDesc { get; set; }

    public Text? UpgradeNameText { get; set; }

    public Image? BackImg { get; set; }

    public Image? FrontImg { get; set; }

    public Button? ChoiceBtn { get; set; }

    public SceneObject? RecommendLabel { get; set; }

    /// <summary>The level pips, lit up to the kind's level.</summary>
    public Image?[] BlockLevelImages { get; } = new Image?[PipCount];

    /// <summary>The pips' frames, one for each level the kind can reach.</summary>
    public Image?[] BlockRootLevelImages { get; } = new Image?[PipCount];

    public SceneObject? BlockLevelGroup { get; set; }

    public Action<InGameUpgrade>? OnSelectCallback { get; private set; }

    /// <summary>The kind the card shows.</summary>
    public InGameUpgrade? Upgrade { get; private set; }

    public Sprite? BlinkEmptySprite { get; private set; }

    public Sprite? BlinkFilledSprite { get; private set; }

    /// <summary>A pip blinks: the kind can still rise a level.</summary>
    public bool DoBlink { get; private set; }

    protected override void Awake() => ChoiceBtn?.OnClick.AddListener(OnClickChoice);

    /// <summary>Shows <paramref name="upgrade"/>; a tap hands it to <paramref name="onselectcallback"/>.</summary>
    public void Set(InGameUpgrade upgrade, Action<InGameUpgrade> onselectcallback)
    {
        Upgrade = upgrade;
        OnSelectCallback = onselectcallback;
        InGameUpgradeChoiceData? row = upgrade.UpgradeChoiceData;
        if (FrontImg != null)
        {
            FrontImg.Sprite = UpgradeSprite(row?.front_img);
        }
        if (BackImg != null)
        {
            BackImg.Sprite = UpgradeSprite(row?.back_img);
        }
        ProjectUtility.SetActiveCheck(RecommendLabel, upgrade.IsRecommend);
        if (UpgradeNameText != null)
        {
            UpgradeNameText.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), row?.choice_name, false);
        }
        if (ChoiceDesc != null)
        {
            ChoiceDesc.Value = upgrade.GetDesc();
        }
        SetBlockUpgradeImages();
    }

    /// <summary>Frames for the levels the kind can reach, pips lit to its level, and the next one blinking.</summary>
    public void SetBlockUpgradeImages()
    {
        DoBlink = true;
        BlinkEmptySprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, EmptyPipSprite);
        BlinkFilledSprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, FilledPipSprite);
        ProjectUtility.SetActiveCheck(BlockLevelGroup, true);
        int level = Upgrade?.Level ?? 0;
        int cap = Upgrade?.UpgradeChoiceData?.upgrade_count ?? 0;
        for (int i = 0; i < PipCount; i++)
        {
            ProjectUtility.SetActiveCheck(BlockRootLevelImages[i]?.SceneObject, i < cap);
            Image? pip = BlockLevelImages[i];
            if (pip == null)
            {
                continue;
            }
            pip.DoKill();
            pip.Color = i < level ? Shown : Unlit;
        }
        if (level < PipCount && BlockLevelImages[level] is { } next)
        {
            next.DoFade(1f, BlinkSeconds).SetEase(Ease.InOutCubic).SetUpdate(true).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            DoBlink = false;
        }
    }

    /// <summary>The card grows in after <paramref name="delay"/> real seconds.</summary>
    public void PopIn(float delay)
    {
        Transform.DoKill();
        Transform.LocalScale = new System.Numerics.Vector2(PopFromScale, PopFromScale);
        Transform.DoScale(1f, PopSeconds).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    /// <summary>Stops the card's pop-in and its blinking pip.</summary>
    public void StopTweens()
    {
        Transform.DoKill();
        Transform.LocalScale = System.Numerics.Vector2.One;
        for (int i = 0; i < PipCount; i++)
        {
            BlockLevelImages[i]?.DoKill();
        }
    }

    public void OnClickChoice()
    {
        if (Upgrade != null)
        {
            OnSelectCallback?.Invoke(Upgrade);
        }
    }

    protected override void OnDestroy() => StopTweens();

    private static Sprite? UpgradeSprite(string? name) =>
        string.IsNullOrEmpty(name) ? null : AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Upgrade, name);
}
