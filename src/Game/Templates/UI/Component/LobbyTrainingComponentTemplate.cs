using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One step of the training track "UI/Component/LobbyTrainingComponent": its plate, its stretch of the track
/// with the step's icon on it, the bonus it gives, the bought tick, the buy-now arrow, the level label and line
/// where the next player level begins, and the gate of the last step the player's level allows.
/// </summary>
public sealed class LobbyTrainingComponentTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/LobbyTrainingComponent";

    /// <summary>A step's size: its height is the list's row length, so the steps' track pieces meet.</summary>
    public static readonly Vector2 Size = new(600f, 136f);

    /// <summary>Where the track runs, left of the step's middle.</summary>
    public const float TrackX = -190f;

    public static readonly Color CapPlateTint = new(1f, 0.9f, 0.66f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var rect = new RectTransform();
        var root = new SceneObject("LobbyTrainingComponent", rect);
        rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Size);
        LobbyTrainingComponent step = root.AddComponent<LobbyTrainingComponent>();

        Vector2 plateSize = new(Size.X - 16f, Size.Y - 14f);
        RectTransform plate = WidgetKit.Place("BgObj", rect, Vector2.Zero, plateSize);
        WidgetKit.AddImage(plate, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        step.BgObj = plate.SceneObject;
        RectTransform cap = WidgetKit.Place("BgTopObj", rect, Vector2.Zero, plateSize);
        WidgetKit.AddImage(cap, WindowKit.CommonSprite("UI_Panel_Inner"), true).Color = CapPlateTint;
        WidgetKit.AddImage(WidgetKit.Fill("Frame", cap), WindowKit.CommonSprite("UI_Frame_Gold"), true);
        cap.SceneObject.SetActive(false);
        step.BgTopObj = cap.SceneObject;

        RectTransform normal = WidgetKit.Fill("NormalObj", rect);
        step.NormalObj = normal.SceneObject;
        WidgetKit.AddImage(WidgetKit.Place("Track", normal, new Vector2(TrackX, 0f), new Vector2(36f, Size.Y)), WindowKit.CommonSprite("Training_Track"));
        Image fill = WidgetKit.AddImage(WidgetKit.Place("SliderGuageImg", normal, new Vector2(TrackX, 0f), new Vector2(24f, Size.Y)), WindowKit.CommonSprite("Training_Track_Fill"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        step.SliderGuageImg = fill;

        step.FxUpgrade = Burst(normal);
        RectTransform icon = WidgetKit.Place("Btn", normal, new Vector2(TrackX, 0f), new Vector2(96f, 96f));
        step.Btn = WidgetKit.AddButton(icon, null);
        step.IconImg = (Image)step.Btn.TargetGraphic!;
        step.IconImg.PreserveAspect = true;
        RectTransform tick = WidgetKit.Place("UnlockedBox", normal, new Vector2(TrackX + 38f, -32f), new Vector2(44f, 44f));
        WidgetKit.AddImage(tick, WindowKit.CommonSprite("UI_Icon_Check"));
        tick.SceneObject.SetActive(false);
        step.UnlockedBox = tick.SceneObject;
        step.UpgradeIconObj = BuyNowArrow(normal);
        step.AmountText = WidgetKit.AddText(WidgetKit.Place("AmountText", normal, new Vector2(-10f, 0f), new Vector2(240f, 64f)), 48f, WidgetKit.DarkText, TextAnchor.MiddleLeft);

        RectTransform levelLine = WidgetKit.Place("LevelLineObj", rect, new Vector2(30f, Size.Y * 0.5f), new Vector2(Size.X - 40f, 8f));
        WidgetKit.AddImage(levelLine, WindowKit.CommonSprite("Training_Level_Line"), true);
        levelLine.SceneObject.SetActive(false);
        step.LevelLineObj = levelLine.SceneObject;
        RectTransform level = WidgetKit.Place("LevelObj", rect, new Vector2(200f, Size.Y * 0.5f - 30f), new Vector2(170f, 44f));
        WidgetKit.AddImage(level, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        step.LevelText = WidgetKit.AddText(WidgetKit.Place("LevelText", level, Vector2.Zero, new Vector2(150f, 34f)), 26f, WidgetKit.LightText);
        level.SceneObject.SetActive(false);
        step.LevelObj = level.SceneObject;
        // The gate sits over the track above the step's icon: the filled track stops under it.
        RectTransform gate = WidgetKit.Place("LineObj", rect, new Vector2(TrackX, Size.Y * 0.5f - 12f), new Vector2(200f, 24f));
        WidgetKit.AddImage(gate, WindowKit.CommonSprite("Training_Gate"));
        gate.SceneObject.SetActive(false);
        step.LineObj = gate.SceneObject;
        return root;
    }

    /// <summary>The purchase effect behind the icon: a glow that swells and fades each time it is shown.</summary>
    private static SceneObject Burst(RectTransform normal)
    {
        RectTransform glow = WidgetKit.Place("FxUpgrade", normal, new Vector2(TrackX, 0f), new Vector2(190f, 190f));
        WidgetKit.AddImage(glow, WindowKit.CommonSprite("UI_Glow"));
        glow.LocalScale = new Vector2(0.6f, 0.6f);
        TweenScriptComponent tween = glow.SceneObject.AddComponent<TweenScriptComponent>();
        tween.IsUnScaledTime = true;
        tween.OnEnablePlay = true;
        tween.Tweens.Add(new TweenScriptComponent.TweenInfo { TweenType = TweenScriptComponent.Type.Scale, To = new Vector3(1.3f, 1.3f, 1f), Duration = 0.25f, EaseType = Ease.OutBack });
        tween.Tweens.Add(new TweenScriptComponent.TweenInfo { TweenType = TweenScriptComponent.Type.Alpha, Value = 0f, Duration = 0.35f, EaseType = Ease.InQuad });
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }

    /// <summary>The buy-now arrow at the icon's shoulder, bobbing while it shows.</summary>
    private static SceneObject BuyNowArrow(RectTransform normal)
    {
        RectTransform arrow = WidgetKit.Place("UpgradeIconObj", normal, new Vector2(TrackX + 42f, 34f), new Vector2(46f, 46f));
        WidgetKit.AddImage(arrow, WindowKit.CommonSprite("Common_Icon_LevelupFill"));
        TweenScriptComponent bob = arrow.SceneObject.AddComponent<TweenScriptComponent>();
        bob.IsUnScaledTime = true;
        bob.LoopType = TweenScriptComponent.Loop.Yoyo;
        bob.Tweens.Add(new TweenScriptComponent.TweenInfo { TweenType = TweenScriptComponent.Type.LocalMoveY, Value = 44f, Duration = 0.45f, EaseType = Ease.InOutSine });
        arrow.SceneObject.SetActive(false);
        return arrow.SceneObject;
    }
}
