using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class RevivalThroughKitTests
{
    /// <summary>
    /// The revival offer as a player meets it: the battle pauses, an offer button bound to the revival and a
    /// decline button; the offer revives the castle, the decline gives the defeat result.
    /// </summary>
    private sealed class RevivalOffer : ICastleFallScreens
    {
        private readonly EngineRuntime runtime;
        private PlayerBlockGroup? castle;
        private SceneObject? window;

        public RevivalOffer(EngineRuntime runtime)
        {
            this.runtime = runtime;
        }

        public AdsButton? Offer { get; private set; }

        public Button? Decline { get; private set; }

        public int Defeats { get; private set; }

        public int Revivals { get; private set; }

        public bool IsRevivalOpen() => true;

        public void OpenRevivalOffer(PlayerBlockGroup fallen)
        {
            castle = fallen;
            runtime.Time.TimeScale = 0f;
            runtime.Lifecycle.Construct(() =>
            {
                RectTransform root = SponsorCanvas.Create("RevivalOffer", 10);
                window = root.SceneObject;
                Offer = AdsButtonKit.Build(root, "RevivalBtn", new Vector2(0f, -100f), new Vector2(320f, 110f));
                RectTransform close = WidgetKit.Place("CloseBtn", root, new Vector2(0f, -300f), new Vector2(200f, 90f));
                close.SceneObject.AddComponent<Image>();
                Decline = close.SceneObject.AddComponent<Button>();
                return root;
            });
            Offer!.AddListener(XtMaxProp.AdRewardType.Revival, Revive, false);
            Decline!.OnClick.AddListener(() =>
            {
                Hide();
                OpenDefeatResult(castle!);
            });
        }

        public void OpenDefeatResult(PlayerBlockGroup fallen) => Defeats++;

        private void Revive()
        {
            Hide();
            Revivals++;
            castle!.RevivalInvicible(3f);
        }

        private void Hide()
        {
            window?.SetActive(false);
            runtime.Time.TimeScale = 1f;
        }
    }

    private static Vector2 Centre(Component c)
    {
        var rect = (RectTransform)c.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }

    public static TheoryData<SponsorBreakOutcomeKind[], bool> Outcomes => new()
    {
        { new[] { Watched }, true },
        // No advertisement to be had: the player is not the one to lose the revival.
        { new[] { NoAnswer, LoadFails }, true },
        { new[] { ClosedEarly }, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_fallen_castle_is_revived_through_the_sponsor_break_unless_the_player_closes_it_early_and_then_declines(
        SponsorBreakOutcomeKind[] script, bool revived)
    {
        using var h = new CastleHarness(5, ads: new SponsorBreakScript(false, script.Select(k => new SponsorBreakOutcome(k))));
        var offer = new RevivalOffer(h.Boot.Runtime);
        h.Castle.FallScreens = offer;
        h.Host.RunSeconds(1f);

        h.Castle.Damage(5);
        Assert.True(h.Host.RunUntil(() => offer.Offer != null, 300), "the revival offer did not open");
        h.Host.RunFrame();
        h.Host.Click(Centre(offer.Offer!.AdButton!));
        // The break and the offer's timers run on real time while the battle stands still.
        h.Host.RunSeconds(XtMaxProp.LoadAnswerLimitSeconds + 5f);

        Assert.Equal(revived ? 1 : 0, offer.Revivals);
        Assert.Equal(revived ? 5 : 0, h.Player.CurHpProperty.Value);
        Assert.Equal(revived, !h.Castle.IsFallen);
        if (revived)
        {
            Assert.Equal(0, offer.Defeats);
            Assert.Equal(1f, h.Boot.Runtime.Time.TimeScale);
        }
        else
        {
            // Closed early: nothing granted, and the offer still stands until the player declines it.
            Assert.Equal(0f, h.Boot.Runtime.Time.TimeScale);
            h.Host.Click(Centre(offer.Decline!));
            Assert.Equal(1, offer.Defeats);
            Assert.True(h.Castle.IsFallen);
        }
    }
}
