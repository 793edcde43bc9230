/*
 * Checks damage numbers from the formatted text to the pooled objects on the world canvas. Hits go
 * in through units, the castle, the spawner or ShowDamage directly, and the helpers at the end
 * read back whichever numbers are active on the canvas. Several tests depend on the pool's order:
 * a full pool hands out its oldest showing number, so the count of earlier hits decides which
 * number is taken next. That is why the burst lengths are derived from MaxShown.
 */
using System.Globalization;
using System.Numerics;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The floating number of every hit: its text, where it shows, how it moves and that the numbers are reused.</summary>
public sealed class DamageNumberTests
{
    /// <summary>
    /// Below ten the value is rounded up to a tenth: 2.51 is 25.1 tenths, so 26, shown as 2.6. From
    /// ten on it goes to the nearest whole number, so 10.04 gives 10 and 99999.99 gives 100000. The
    /// sum 0.1 + 0.2 is slightly more than 0.3 in binary, and a bare ceiling would turn it into
    /// 0.4.
    /// </summary>
    public static TheoryData<double, string> Texts => new()
    {
        { 2.51, "2.6" },
        { 3.0, "3" },
        { 7.25, "7.3" },
        { 9.96, "10" },
        { 10.04, "10" },
        { 12.34, "12" },
        { 0.01, "0.1" },
        // Binary fractions a hair above their tenth stay on it.
        { 0.3, "0.3" },
        { 0.1 + 0.2, "0.3" },
        { 1.1 * 3, "3.3" },
        { 10.0, "10" },
        { 10.01, "10" },
        { 99999.99, "100000" },
        { 0, "0" },
        { -2.5, "-2.5" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_hit_reads_rounded_up_to_a_tenth_with_one_decimal_at_most_up_to_ten(double damage, string shown)
    {
        Assert.Equal(shown, DamageTextSystem.FormatDamage(damage));
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_players_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would give 2,6
            // here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("2.6", DamageTextSystem.FormatDamage(2.51));
            Assert.Equal("12345", DamageTextSystem.FormatDamage(12345));
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests next, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_hit_on_an_enemy_shows_its_number_half_a_unit_above_it_rising_and_fading_then_the_number_is_reused()
    {
        using var b = new BattleHarness();
        b.Reaper.Lifetime = -1f;
        b.StartBattle(1);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 5f));
        EnemyUnit enemy = b.Stage.EnemyUnitGroup!.ActiveUnits[0];
        DamageTextSystem numbers = b.Root.DamageTextSystem;
        FloatingNumberPool pool = numbers.Pool!;
        // Idle and active numbers together are all the pool has made. The sum must be the same
        // after the later hits, which shows that they were served by reuse.
        int made = pool.IdleCount + pool.ActiveCount;

        enemy.Damage(2.51);
        // Read before any frame runs, so this is still the place where the enemy was hit.
        Vector2 at = enemy.Transform.Position;

        Assert.Equal(1, numbers.ShownCount);
        FloatingNumber number = ShownNumbers(b)[0];
        Assert.Equal("2.6", number.Label!.Value);
        Assert.Equal(Color.White, number.Label.Color);
        Assert.Equal(at.X, number.Origin.X, 4);
        // Origin is the fixed starting point above the enemy; the number's own transform moves
        // away from it while it rises.
        Assert.Equal(at.Y + EnemyUnit.HitNumberHeight, number.Origin.Y, 4);
        Assert.False(number.GetComponent<DmgNumberEffect>()!.CriticalIcon!.SceneObject.ActiveSelf);

        b.RunSeconds(0.5f);
        Assert.True(number.Transform.Position.Y > number.Origin.Y + 0.3f);
        // Together with the half second before, this makes 1.1 s, after which the number has ended
        // and gone back to the pool.
        b.RunSeconds(0.6f);
        Assert.Equal(0, numbers.ShownCount);
        Assert.False(number.SceneObject.ActiveSelf);

        // The next hits take the idle numbers: nothing new is made while enough wait.
        for (int i = 0; i < 10; i++)
        {
            enemy.Damage(1);
        }
        Assert.Equal(made, pool.IdleCount + pool.ActiveCount);
        Assert.Empty(b.Boot.Log.Errors());
    }

    [Fact]
    public void The_castle_and_the_spawner_building_show_their_hits_and_a_burst_beyond_the_limit_reuses_the_oldest()
    {
        using var b = new BattleHarness();
        b.StartBattle(4);
        PlayerBlockGroup castle = b.Stage.PlayerBlockGroup!;
        DamageTextSystem numbers = b.Root.DamageTextSystem;

        castle.AddBlock(109, 1);
        // The top piece arrives a frame after the battle starts.
        Assert.True(b.Host.RunUntil(() => castle.CastleTop != null, 10));
        castle.Damage(12);
        float topY = castle.CastleTop!.Transform.Position.Y;
        // The number is looked up by text, because others may be on the canvas at the same time;
        // the height is compared with a small tolerance for float error.
        Assert.Contains(ShownNumbers(b), n => n.Label!.Value == "12"
            && MathF.Abs(n.Origin.Y - (topY + PlayerBlockGroup.HitNumberHeight)) < 1e-4f);

        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        spawner.Damage(7);
        Assert.Contains(ShownNumbers(b), n => n.Label!.Value == "7"
            && MathF.Abs(n.Origin.Y - (spawner.Transform.Position.Y + EnemyBlockSpawner.HitNumberHeight)) < 1e-4f);

        for (int i = 0; i < DamageTextSystem.MaxShown + 40; i++)
        {
            // Each hit's damage is its index, so the text tells which hits of the burst have
            // survived.
            numbers.ShowDamage(i, Vector2.Zero, Color.White, false);
        }
        // Two building hits and MaxShown + 40 burst hits were asked for, yet the number of objects
        // stops at MaxShown, idle ones included.
        Assert.Equal(DamageTextSystem.MaxShown, numbers.ShownCount);
        Assert.Equal(DamageTextSystem.MaxShown, numbers.Pool!.ActiveCount + numbers.Pool.IdleCount);
        // The burst took the oldest first: the two building hits and the burst's first 40 are gone, the rest show.
        Assert.Equal(ShownTexts(40, DamageTextSystem.MaxShown), ShownTexts(b));

        // A number that ends early leaves the order from the middle; the next burst still takes the oldest.
        FloatingNumber middle = ShownNumbers(b).Find(n => n.Label!.Value == "100")!;
        // Frees one place, so the hit of -1 fills the gap and pushes nothing out. The hit of -2
        // meets a full pool again and takes the oldest, the one reading 40.
        middle.Finish();
        numbers.ShowDamage(-1, Vector2.Zero, Color.White, false);
        numbers.ShowDamage(-2, Vector2.Zero, Color.White, false);
        // The survivors start at 41: MaxShown - 1 texts, less the finished 100, plus the two new
        // ones, which makes MaxShown again. The text 100 has to be among them, so MaxShown must be
        // above 60.
        var expected = ShownTexts(41, DamageTextSystem.MaxShown - 1);
        expected.Remove("100");
        expected.Add("-1");
        expected.Add("-2");
        // Sorted again after the additions, because the list it is compared with is in ordinal
        // order.
        expected.Sort(string.CompareOrdinal);
        Assert.Equal(expected, ShownTexts(b));
    }

    [Fact]
    public void A_critical_hit_shows_its_icon_which_fades_after_a_tenth_of_a_second()
    {
        using var b = new BattleHarness();
        DamageTextSystem numbers = b.Root.DamageTextSystem;

        numbers.ShowDamage(50, new Vector2(1f, 2f), Color.Red, true);
        FloatingNumber number = ShownNumbers(b)[0];
        Image icon = number.GetComponent<DmgNumberEffect>()!.CriticalIcon!;
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, number.Label!.Color);
        Assert.Equal(1f, icon.Color.A);

        // At 0.25 s the icon is partly faded and at 0.55 s it is gone, while the number as a whole
        // lives longer.
        b.RunSeconds(0.25f);
        Assert.InRange(icon.Color.A, 0.01f, 0.99f);
        b.RunSeconds(0.3f);
        Assert.Equal(0f, icon.Color.A, 3);

        // A plain hit that takes the same number hides the icon again.
        number.Finish();
        // Reuse must reset the icon's state, or a plain hit would inherit the critical mark of the
        // number's last use.
        numbers.ShowDamage(5, Vector2.Zero, Color.White, false);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_plain_hit_that_reuses_a_showing_critical_number_hides_its_icon_and_no_other()
    {
        using var b = new BattleHarness();
        DamageTextSystem numbers = b.Root.DamageTextSystem;
        numbers.ShowDamage(50, Vector2.Zero, Color.Red, true);
        numbers.ShowDamage(60, Vector2.Zero, Color.Red, true);
        List<FloatingNumber> critical = ShownNumbers(b);
        Assert.Equal(2, numbers.ShownCount);
        // The icons are kept by reference, because the texts 50 and 60 disappear as soon as their
        // numbers are reused.
        Image first = IconOf(critical.Find(n => n.Label!.Value == "50")!);
        Image second = IconOf(critical.Find(n => n.Label!.Value == "60")!);

        // A full pool hands out its oldest showing number: the burst's last plain hit takes the first critical one.
        for (int i = 0; i < DamageTextSystem.MaxShown - 2; i++)
        {
            // Two critical and MaxShown - 2 plain numbers fill the pool exactly, so nothing has
            // been reused yet. The next hit takes the 50 and the one after it the 60.
            numbers.ShowDamage(1, Vector2.Zero, Color.White, false);
        }
        Assert.True(first.SceneObject.ActiveSelf);
        numbers.ShowDamage(2, Vector2.Zero, Color.White, false);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        numbers.ShowDamage(3, Vector2.Zero, Color.White, false);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.DoesNotContain(ShownNumbers(b), n => IconOf(n).SceneObject.ActiveSelf);
    }

    private static Image IconOf(FloatingNumber number) => number.GetComponent<DmgNumberEffect>()!.CriticalIcon!;

    [Fact]
    public void A_hit_before_the_numbers_have_loaded_shows_nothing_and_fails_nothing()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        DamageTextSystem numbers = boot.Root.DamageTextSystem;
        // Set up again: the new load lands on a later frame.
        numbers.Create();
        // Create drops the loaded template at once, which opens the gap in which a hit has nothing
        // to show itself with.
        Assert.Null(numbers.dmg);

        numbers.ShowDamage(10, Vector2.Zero, Color.White, false);
        DamageTextSystem.ShowHit(3, Vector2.One);
        numbers.ShowDamage(double.NaN, Vector2.Zero, Color.White, false);
        Assert.Equal(0, numbers.ShownCount);

        boot.Host.RunFrames(2);
        Assert.NotNull(numbers.dmg);
        // Tried again with the template loaded, so the refusal now comes from the value itself and
        // not from the missing template. The finite hit that follows proves the system works.
        numbers.ShowDamage(double.PositiveInfinity, Vector2.Zero, Color.White, false);
        Assert.Equal(0, numbers.ShownCount);
        numbers.ShowDamage(10, Vector2.Zero, Color.White, false);
        Assert.Equal(1, numbers.ShownCount);
        Assert.Empty(boot.Log.Errors());
    }

    /// <summary>
    /// Builds the expected texts with the same formatter as the game. The sort is by text and not
    /// by value, so 100 comes before 40.
    /// </summary>
    private static List<string> ShownTexts(int first, int count)
    {
        var texts = new List<string>();
        for (int i = first; i < first + count; i++)
        {
            texts.Add(DamageTextSystem.FormatDamage(i));
        }
        texts.Sort(string.CompareOrdinal);
        return texts;
    }

    private static List<string> ShownTexts(BattleHarness b)
    {
        var texts = ShownNumbers(b).ConvertAll(n => n.Label!.Value);
        texts.Sort(string.CompareOrdinal);
        return texts;
    }

    /// <summary>
    /// The false leaves out inactive objects, so idle numbers waiting in the pool are not counted.
    /// Callers search or sort the result instead of relying on its order.
    /// </summary>
    private static List<FloatingNumber> ShownNumbers(BattleHarness b)
    {
        var shown = new List<FloatingNumber>();
        b.Root.UISystem.WorldCanvas!.SceneObject.GetComponentsInChildren(false, shown);
        return shown;
    }
}
