using System.Globalization;
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The coin fly-in "UI/Component/RewardEffect": its own overlay canvas carrying the currency effect, a cluster
/// of coin pieces that ends in a sparkle trail (the cluster's last child), and the amount label.
/// </summary>
public sealed class RewardEffectTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/RewardEffect";

    /// <summary>Coin pieces of the cluster.</summary>
    public const int Pieces = 10;

    public static readonly Vector2 PieceSize = new(44f, 44f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var rootRect = new RectTransform();
        var root = new SceneObject("RewardEffect", rootRect);
        rootRect.StretchToParent();
        // Its own canvas lets the chain lift the flight above every window.
        root.AddComponent<Canvas>().OverrideSorting = true;
        CurrencyEffect effect = root.AddComponent<CurrencyEffect>();

        RectTransform cluster = WidgetKit.Place("Coins", rootRect, Vector2.Zero, new Vector2(120f, 120f));
        for (int i = 0; i < Pieces; i++)
        {
            RectTransform piece = WidgetKit.Place("Coin" + i.ToString(CultureInfo.InvariantCulture), cluster, Vector2.Zero, PieceSize);
            WidgetKit.AddImage(piece, WindowKit.CommonSprite(CurrencyEffect.CoinSprite));
            // Hidden until a flight picks it: a small amount shows only as many coins as it counts.
            piece.SceneObject.SetActive(false);
        }
        effect.ParticleSystems.Add(Sparkles(cluster));
        cluster.SceneObject.SetActive(false);
        effect.TargetObj = cluster.SceneObject;

        RectTransform amount = WidgetKit.Place("CurrencyText", rootRect, Vector2.Zero, new Vector2(260f, 56f));
        effect.CurrencyText = WidgetKit.Outlined(WidgetKit.AddText(amount, 40f, Color.White));
        amount.SceneObject.SetActive(false);
        return root;
    }

    /// <summary>A trail of small coins left behind as the cluster flies, fading and shrinking; drawn by the canvas.</summary>
    private static ParticleSystem Sparkles(RectTransform cluster)
    {
        RectTransform rect = WidgetKit.Place("Sparkles", cluster, Vector2.Zero, new Vector2(10f, 10f));
        ParticleSystem p = rect.SceneObject.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Duration = 1f;
        p.RateOverTime = 24f;
        p.MaxParticles = 48;
        p.StartLifetimeMin = 0.35f;
        p.StartLifetimeMax = 0.6f;
        p.StartSpeedMin = 30f;
        p.StartSpeedMax = 90f;
        p.StartSizeMin = 12f;
        p.StartSizeMax = 22f;
        p.ShapeRadius = 30f;
        p.UseUnscaledTime = true;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ColorOverLifetime = new Gradient(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.5f, 0.9f), (1f, 0f) });
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.3f));
        rect.SceneObject.AddComponent<UIParticle>();
        return p;
    }
}
