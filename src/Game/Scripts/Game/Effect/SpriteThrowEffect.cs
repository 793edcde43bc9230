using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One sprite thrown from a point of the battle to a counter of the interface (the silver coins of sold pieces and
/// of the coin block): it grows in, is nudged sideways, flies in and calls back just before it lands. The callback
/// runs exactly once: should the effect go back to its pool before it came, it runs then.
/// </summary>
[EffectPath("Effect/SpriteThrowEffect", inUI: true)]
public sealed class SpriteThrowEffect : ThrowEffect
{
    /// <summary>Real seconds the scale takes without a curve.</summary>
    public const float ScaleSeconds = 0.1f;

    /// <summary>Real seconds between the callback and the return to the pool.</summary>
    public const float CollectAfterSeconds = 0.05f;

    private readonly Action onArrive;
    private readonly Action onCollect;
    private Action? callback;

    public SpriteThrowEffect()
    {
        onArrive = Arrive;
        onCollect = OnForceCollect;
    }

    // Set in the template.

    public Image? Img { get; set; }

    public SpriteThrowEffectParameters parameters { get; private set; }

    /// <summary>Flies from <paramref name="from"/>, a point of the interface, to <paramref name="targetUI"/>; <paramref name="callback"/> runs on arrival.</summary>
    public void ShowUIPos(Vector3 from, Transform? targetUI, Action? callback, SpriteThrowEffectParameters parameters)
    {
        BeginFlight(from, targetUI);
        this.parameters = parameters;
        this.callback = callback;
        if (Img != null && Img.IsAlive)
        {
            Img.Sprite = parameters.sprite;
        }
        Transform.Position = new Vector2(from.X, from.Y);
        Transform.LocalRotation = parameters.fixRotation ? parameters.rotation : Runtime.Random.Range(0, 360);
        Transform.LocalScale = Vector2.Zero;

        float duration = Math.Max(0f, parameters.duration);
        Flight = Tweens.Sequence(Runtime)
            .Insert(0f, NudgeTween())
            .Insert(0f, ScaleTween(parameters, ScaleSeconds))
            .Insert(MoveStartSeconds, MoveTween(duration))
            .InsertCallback(duration, onArrive)
            .InsertCallback(duration + CollectAfterSeconds, onCollect)
            .SetDelay(Math.Max(0f, parameters.delay))
            .SetUpdate(true)
            .SetTarget(this);
    }

    /// <summary>As <see cref="ShowUIPos"/> from a point of the battlefield, turned into the interface's space first.</summary>
    public void ShowWorldPos(Vector3 startWorldPos, Transform? targetUI, Action? callback, SpriteThrowEffectParameters parameters) =>
        ShowUIPos(ToInterface(startWorldPos), targetUI, callback, parameters);

    /// <summary>Where a battlefield point shows on the interface root this effect flies over.</summary>
    internal static Vector3 ToInterface(Vector3 worldPos)
    {
        Canvas? ui = GameRoot.HasInstance ? GameRoot.Instance!.UISystem.UIRootT?.SceneObject.GetComponent<Canvas>() : null;
        return new Vector3(ProjectUtility.worldToUISpace(ui, worldPos), 0f);
    }

    private void Arrive()
    {
        Action? arrived = callback;
        callback = null;
        arrived?.Invoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Transform != null)
        {
            Transform.LocalScale = Vector2.Zero;
        }
        // Taken back before it came (its auto-remove was first at a high game speed): the arrival still counts, once.
        Arrive();
    }
}
