/*
 * Checks two training-track widgets by building them by hand from bare scene objects and reading
 * back what they show. One test wires a badge's roots, images and texts, calls Set with a badge
 * index and compares the visible root, the sprite and the texts. The other fills a level group
 * with four markers, calls Set with a level and steps the host so that the pulse can run. In both,
 * a LobbyHarness is created before the widgets and disposed when the test ends.
 */
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The training track's badge and level-marker widgets over the shipped pass table; no screen builds them yet.</summary>
public sealed class TrainingTrackWidgetTests
{
    // badge index; reward look or class look; the icon or emblem; the amount; the class line.
    [Theory]
    [InlineData(5, true, "Common_Currency_Cash", "40", "")]
    [InlineData(15, true, "Common_Currency_Gold", "1500", "")]
    [InlineData(10, false, "Common_Ambulum_Epic", "10", "Recruit rank at training step 10")]
    public void A_badge_shows_its_reward_or_its_castle_class(int idx, bool reward, string sprite, string value, string line)
    {
        using var h = new LobbyHarness();
        var badge = new SceneObject("Badge", new RectTransform()).AddComponent<TrainingRewardComponent>();
        badge.RewardRoot = new SceneObject("RewardRoot");
        badge.TrainingRoot = new SceneObject("TrainingRoot");
        badge.RewardImg = new SceneObject("RewardImg", new RectTransform()).AddComponent<Image>();
        badge.ClassImg = new SceneObject("ClassImg", new RectTransform()).AddComponent<Image>();
        badge.RewardValueText = new SceneObject("Value", new RectTransform()).AddComponent<Engine.UI.Text>();
        badge.ClassDescText = new SceneObject("Desc", new RectTransform()).AddComponent<Engine.UI.Text>();
        badge.UpgradeCountText = new SceneObject("Count", new RectTransform()).AddComponent<Engine.UI.Text>();

        badge.Set(idx);

        // One root is shown at a time: index 5 gives (true, false), index 10 gives (false, true).
        Assert.Equal((reward, !reward), (badge.RewardRoot.ActiveSelf, badge.TrainingRoot.ActiveSelf));
        Assert.Equal(sprite, (reward ? badge.RewardImg : badge.ClassImg).Sprite!.Name);
        Assert.Equal(value, badge.RewardValueText.Value);
        Assert.Equal(idx.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.UpgradeCountText.Value);
        Assert.Equal(line, badge.ClassDescText.Value);
    }

    [Fact]
    public void The_markers_below_the_level_are_lit_and_the_one_at_it_pulses_in_real_time()
    {
        using var h = new LobbyHarness();
        var group = new SceneObject("Levels").AddComponent<UnitUpgradeLevelGroup>();
        for (int i = 0; i < 4; i++)
        {
            UnitUpgradeLevelComponent marker = new SceneObject("Marker", new RectTransform()).AddComponent<UnitUpgradeLevelComponent>();
            marker.FxImg = new SceneObject("Fx", new RectTransform()).AddComponent<Image>();
            marker.InnerImg = new SceneObject("Inner", new RectTransform()).AddComponent<Image>();
            group.UnitUpgradeLevelComponentList.Add(marker);
        }

        group.Set(2);
        // Scaled time now stands still, so a pulse that followed it would not move during the
        // quarter second below.
        h.Runtime.Time.TimeScale = 0f;
        h.Host.RunSeconds(0.25f);

        bool[] lit = group.UnitUpgradeLevelComponentList.Select(static m => m.InnerImg!.SceneObject.ActiveSelf).ToArray();
        // With Set(2), markers 0 and 1 lie below the level and marker 2 is at it, so just marker 3
        // has its inner image hidden.
        Assert.Equal(new[] { true, true, true, false }, lit);
        Assert.Equal(1f, group.UnitUpgradeLevelComponentList[1].InnerImg!.Color.A);
        float pulse = group.UnitUpgradeLevelComponentList[2].InnerImg!.Color.A;
        Assert.InRange(pulse, 0.2f, 0.8f);

        // A steady marker stops its pulse at full strength.
        group.Set(3);
        // Marker 2 now lies below the level; a pulse left running would move its alpha away from 1
        // in these frames.
        h.Host.RunSeconds(0.25f);
        Assert.Equal(1f, group.UnitUpgradeLevelComponentList[2].InnerImg!.Color.A);
    }
}
