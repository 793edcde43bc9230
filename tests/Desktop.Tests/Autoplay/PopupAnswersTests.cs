/*
 * Puts windows on a bare headless screen and checks which button or key PopupAnswers uses on each.
 * Answer returns null when it has nothing to do, or a gesture whose yielded numbers say how many
 * frames to run before its next step, at least one. A window must be built and settled before it
 * is answered, and the gesture then plays through the host's frames so that presses travel through
 * the runtime's input. Listeners on the buttons count what arrived.
 */
using System.Numerics;
using Quenvar.Autoplay;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

public sealed class PopupAnswersTests
{
    /// <summary>
    /// Builds a window whose offer button carries the advertisement icon. It has no close button,
    /// so a test that needs one adds it.
    /// </summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_advertisement_offer_is_declined_with_the_windows_close_button_else_the_back_key(bool closeButton)
    {
        (ScreenFixture screen, RectTransform window, Button offer) = Revival();
        int clicks = 0, closes = 0;
        offer.OnClick.AddListener(() => clicks++);
        if (closeButton)
        {
            // Revival has already settled the screen, so a button added now needs frames of its
            // own before it can be pressed.
            ScreenFixture.Button(PopupAnswers.CloseButton, window, new Vector2(280f, 300f), new Vector2(84f, 84f)).OnClick.AddListener(() => closes++);
            screen.Settle();
        }
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: false);
        bool backSeen = false;

        IEnumerator<int>? answer = answers.Answer(window.SceneObject);
        // Stepped by hand instead of with ScreenFixture.Play, because GetKeyDown is true only
        // around the frame of the press and has to be read after each one.
        while (answer != null && answer.MoveNext())
        {
            for (int frame = 0; frame < Math.Max(1, answer.Current); frame++)
            {
                screen.Host.RunFrame();
                backSeen |= screen.Runtime.Input.GetKeyDown(InputKey.Escape);
            }
        }

        // Only one way out is used: with a close button one click and no Escape, without it Escape
        // and no click. In both cases the offer stays unpressed and counts as declined once.
        Assert.Equal(!closeButton, backSeen);
        Assert.Equal(closeButton ? 1 : 0, closes);
        Assert.Equal(0, clicks);
        Assert.Equal(1, answers.OffersDeclined);
    }

    [Fact]
    public void The_back_key_is_pressed_now_and_then_at_a_window_that_stays_and_then_no_more()
    {
        (ScreenFixture screen, RectTransform window, _) = Revival();
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: false);
        int presses = 0;

        // The loop asks 60 x 60 = 3600 times, at least a minute of frames at 60 a second, since
        // the gestures add their own. Nothing here closes the window on Escape, and a null answer
        // means no press is due, so counting the others counts the presses.
        for (int second = 0; second < 60; second++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                IEnumerator<int>? answer = answers.Answer(window.SceneObject);
                presses += answer != null ? 1 : 0;
                ScreenFixture.Play(answer, screen.Host);
                screen.Host.RunFrame();
            }
        }

        // Once every two seconds at most, and no more after its tries: the watchdog then reports the window.
        Assert.Equal(PopupAnswers.BackTries, presses);
    }

    [Fact]
    public void With_offers_taken_the_offer_button_is_pressed()
    {
        (ScreenFixture screen, RectTransform window, Button offer) = Revival();
        int clicks = 0;
        offer.OnClick.AddListener(() => clicks++);
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: true);

        ScreenFixture.Play(answers.Answer(window.SceneObject), screen.Host);

        // A taken offer must not be counted as declined as well.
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
            // The cards stand at x = -220, 0 and 220, so index 0 is the leftmost.
            Button card = ScreenFixture.Button("Card" + (i + 1), window, new Vector2((i - 1) * 220f, 40f), new Vector2(200f, 300f));
            // The listener captures the variable, not its value. All passes share i, which ends at
            // 3, so without this copy a click would index past the array.
            int index = i;
            card.OnClick.AddListener(() => clicks[index]++);
            if (i == recommended)
            {
                // The label is a child of its card, which is what ties the recommendation to it.
                // With -1 no card gets one.
                ScreenFixture.Place("RecommendLabel", card.Transform, new Vector2(0f, 150f), new Vector2(132f, 44f));
            }
        }
        screen.Settle();
        var answers = new PopupAnswers(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input), takeOffers: false);

        ScreenFixture.Play(answers.Answer(window.SceneObject), screen.Host);

        Assert.Equal(1, clicks[expected]);
        // The sum catches a second press on another card, which the check of the expected card
        // alone would miss.
        Assert.Equal(1, clicks.Sum());
    }
}
