/*
 * Checks that the badge components show and hide their dot as notification entries switch on and
 * off. The constructor boots a whole game and runs it until loaded, so the entries that Entry
 * looks up come from that game's own GameNotificationSystem. Each test builds a badge through
 * Badge, flips an entry, and reads the dot's ActiveSelf with no frame run after the flip, so a
 * badge has to react at once.
 */
using Quenvar.Engine;
using UIText = Quenvar.Engine.UI.Text;
using Quenvar.Game.Tests.Boot;
using static Quenvar.GameNotificationSystem.NotificationCategory;

namespace Quenvar.Game.Tests.Progression;

/// <summary>The badge components on a booted game, bound to the red-dot model's entries.</summary>
public sealed class RedDotBadgeTests : IDisposable
{
    private readonly BootHarness boot = new();

    public RedDotBadgeTests()
    {
        boot.RunUntilLoaded();
    }

    public void Dispose() => boot.Dispose();

    private GameNotificationSystem Dots => boot.Root.GameNotification;

    /// <summary>
    /// Passing -1 for both indexes picks the entry of the category as a whole. It is looked up anew
    /// on each call, so a test that rebuilds the entries reads the new one.
    /// </summary>
    private GameNotificationSystem.NotificationData Entry(GameNotificationSystem.NotificationCategory category) => Dots.GetData(category, -1, -1)!;

    /// <summary>A badge on an inactive object, set up as a template would, then activated (which creates it).</summary>
    private (T Badge, SceneObject Dot) Badge<T>(Action<T, SceneObject> setUp) where T : Component, new()
    {
        var holder = new SceneObject(boot.Runtime, "Button");
        // The object has to be inactive before AddComponent. Otherwise the badge would be created
        // before setUp had filled in its category and dot.
        holder.SetActive(false);
        // The dot is not a child of the holder, so it starts active and outlives a destroyed
        // badge.
        var dot = new SceneObject(boot.Runtime, "RedDot");
        T badge = holder.AddComponent<T>();
        setUp(badge, dot);
        holder.SetActive(true);
        return (badge, dot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_badge_shows_its_dot_while_the_entry_is_on_or_with_reverse_while_it_is_off(bool reverse)
    {
        UIText? count = null;
        (_, SceneObject dot) = Badge<GameNotificationRegister>((b, d) =>
        {
            b.awakeRegit = true;
            b.category = CardUpgrade;
            b.reverse = reverse;
            b.redDot = d;
            count = d.AddComponent<UIText>();
            b.reddotCount = count;
        });

        // With reverse set, an entry that is on hides the dot and one that is off shows it.
        Entry(CardUpgrade).on.Value = true;
        Assert.Equal(!reverse, dot.ActiveSelf);
        Entry(CardUpgrade).on.Value = false;
        Assert.Equal(reverse, dot.ActiveSelf);
        // Flipping the flag by hand does not raise the entry's count, so the text still reads 0.
        Assert.Equal("0", count!.Value);
    }

    [Fact]
    public void A_badge_made_before_the_entries_binds_when_its_category_is_added()
    {
        // Removing the entries first leaves the new badge nothing to bind to, so its dot keeps its
        // starting state.
        Dots.notifications.Clear();
        (_, SceneObject dot) = Badge<GameNotificationRegister>((b, d) =>
        {
            b.awakeRegit = true;
            b.category = Training;
            b.redDot = d;
        });
        Assert.True(dot.ActiveSelf);

        boot.Root.UserData.Money.Value = 1_000_000;
        Dots.Create();

        Assert.True(Entry(Training).on.Value);
        Assert.True(dot.ActiveSelf);
        // The dot was already active before it was bound, so this drop to zero coins is what
        // proves that the badge follows the new entry.
        boot.Root.UserData.Money.Value = 0;
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void A_multi_badge_shows_while_any_entry_is_on()
    {
        (_, SceneObject dot) = Badge<GameNotificationMultiRegister>((b, d) =>
        {
            b.redDot = d;
            b.listNoti.Add(new GameNotificationMultiRegister.Data { awakeRegit = true, category = Training });
            b.listNoti.Add(new GameNotificationMultiRegister.Data { awakeRegit = true, category = CardUpgrade });
        });
        // Both entries are put off by hand so the result does not depend on what the booted game
        // turned on.
        Entry(Training).on.Value = false;
        Entry(CardUpgrade).on.Value = false;
        Assert.False(dot.ActiveSelf);

        Entry(CardUpgrade).on.Value = true;
        Assert.True(dot.ActiveSelf);
    }

    [Fact]
    public void An_ignore_badge_shows_its_entry_only_while_the_other_is_off()
    {
        (_, SceneObject dot) = Badge<GameNotificationIgnoreRegister>((b, d) =>
        {
            b.redDot = d;
            b.notiData = new GameNotificationIgnoreRegister.Data { awakeRegit = true, category = Training };
            b.ignoreData = new GameNotificationIgnoreRegister.Data { awakeRegit = true, category = CardUpgrade };
        });
        Entry(CardUpgrade).on.Value = true;
        Entry(Training).on.Value = true;
        Assert.False(dot.ActiveSelf);

        // Only the ignored entry changes here, so the badge has to listen to both entries and not
        // just its own.
        Entry(CardUpgrade).on.Value = false;
        Assert.True(dot.ActiveSelf);
        Entry(Training).on.Value = false;
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_badge_stops_following()
    {
        (GameNotificationRegister badge, SceneObject dot) = Badge<GameNotificationRegister>((b, d) =>
        {
            b.awakeRegit = true;
            b.category = CardUpgrade;
            b.redDot = d;
        });
        // Hides the dot first, so a badge that still listened would be seen to show it again.
        Entry(CardUpgrade).on.Value = false;
        badge.SceneObject.Destroy();
        // Gives the destroy a frame to take effect before the entry is flipped.
        boot.Host.RunFrame();

        Entry(CardUpgrade).on.Value = true;

        Assert.False(dot.ActiveSelf);
    }
}
