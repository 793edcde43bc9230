using System.Numerics;
using Quenvar.Autoplay;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

public sealed class PopupAnswersTests
{
    private static (ScreenFixture Screen, RectTransform Window, Button Offer) Revival()
    {
        var screen = new ScreenFixture();
        RectTransform window = screen.Window("PopupRevival", 10);
        RectTransform holder = ScreenFixture.Place("RevivalBtn", window, new Vector2(0f, -200f), new Vector2(320f, 110f));
        Button offer = ScreenFixture.Button("AdButton", holder, Vector2.Zero, new Vector2(320f, 110f));
        ScreenFixture.Place("AdIcon", offer.Transform, new Vector2(-100f, 0f), new Vector2(60f, 60f)).SceneObject.AddComponent<Image>().Sprite =
            new Sprite(PopupAnswers.OfferIcon, 0, 64, 64, new RectF(0f, 0f, 64f, 64f), 1f, new Vector2(0.5f), Vector4.Zero);
        screen.Settle();
        return (screen, window, offer);
    }

    [Fact]
    public void An_advertisement_offer_is_declined_with_the_back_key()
    {
        (ScreenFixture screen, RectTransform window, Button offer) = Revival();
        int clicks = 0;
        offer.OnClick.AddListener(() => clicks++);
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: false);
        bool backSeen = false;

        IEnumerator<int>? answer = answers.Answer(window.SceneObject);
        while (answer != null && answer.MoveNext())
        {
            screen.Host.RunFrame();
            backSeen |= screen.Runtime.Input.GetKeyDown(InputKey.Escape);
        }

        Assert.True(backSeen);
        Assert.Equal(0, clicks);
        Assert.Equal(1, answers.OffersDeclined);
        // Asked again at once, while the window goes, it waits rather than pressing the key twice.
        Assert.Null(answers.Answer(window.SceneObject));
    }

    [Fact]
    public void With_offers_taken_the_offer_button_is_pressed()
    {
        (ScreenFixture screen, RectTransform window, Button offer) = Revival();
        int clicks = 0;
        offer.OnClick.AddListener(() => clicks++);
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: true);

        ScreenFixture.Play(answers.Answer(window.SceneObject), screen.Host);

        Assert.Equal(1, clicks);
        Assert.Equal(0, answers.OffersDeclined);
    }

    [Theory]
    [InlineData(-1, 0)] // no card is recommended: the leftmost
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void A_level_up_takes_the_recommended_card_else_the_leftmost(int recommended, int expected)
    {
        var screen = new ScreenFixture();
        RectTransform window = screen.Window("PopupLevelUpReward", 10);
        var clicks = new int[3];
        for (int i = 0; i < 3; i++)
        {
            Button card = ScreenFixture.Button("Card" + (i + 1), window, new Vector2((i - 1) * 220f, 40f), new Vector2(200f, 300f));
            int index = i;
            card.OnClick.AddListener(() => clicks[index]++);
            if (i == recommended)
            {
                ScreenFixture.Place("RecommendLabel", card.Transform, new Vector2(0f, 150f), new Vector2(132f, 44f));
            }
        }
        screen.Settle();
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: false);

        ScreenFixture.Play(answers.Answer(window.SceneObject), screen.Host);

        Assert.Equal(1, clicks[expected]);
        Assert.Equal(1, clicks.Sum());
    }
}
