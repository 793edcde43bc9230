using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The floating damage number of every hit: formats the damage and shows it at the point that was hit, from a
/// pool of numbers in the world.
/// </summary>
public sealed class DamageTextSystem
{
    public const string AssetAddress = "DmgNumberEffect";

    /// <summary>Numbers made up front, so the first hits of a battle make none.</summary>
    public const int PrewarmCount = 32;

    /// <summary>At most this many numbers show at once; a burst beyond it reuses the oldest.</summary>
    public const int MaxShown = 320;

    /// <summary>Damage texts kept for reuse; a battle deals a few dozen distinct values.</summary>
    public const int MaxCachedTexts = 4096;

    /// <summary>How far below a tenth a value may be and still count as that tenth (0.3 is 0.30000000000000004 in binary).</summary>
    public const double TenthTolerance = 1e-6;

    public const float CriticalFadeDelay = 0.1f;
    public const float CriticalFadeSeconds = 0.3f;

    private readonly Dictionary<long, string> texts = new();
    // The numbers whose critical icon is on: a plain hit's number has its icon to switch off only when it is one of
    // them, so a crowd's plain hits never look the icon up.
    private readonly HashSet<FloatingNumber> withIcon = new();
    private FloatingNumberPool? pool;
    private int loadGeneration;

    /// <summary>The first loaded number; empty until <see cref="Create"/> has finished.</summary>
    public DmgNumberEffect? dmg { get; private set; }

    /// <summary>Numbers shown since start.</summary>
    public long ShowCount { get; private set; }

    /// <summary>Numbers showing now.</summary>
    public int ShownCount => pool?.ActiveCount ?? 0;

    public FloatingNumberPool? Pool => pool;

    /// <summary>Loads the number template under the world canvas and fills the pool; returns at once.</summary>
    public void Create()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        Transform? holder = GameRoot.HasInstance ? GameRoot.Instance!.UISystem.WorldCanvas?.Transform : null;
        // A repeated set-up drops the earlier pool; a load still in flight is then ignored when it lands.
        pool?.HideAll();
        pool = null;
        dmg = null;
        withIcon.Clear();
        int generation = ++loadGeneration;
        runtime.Assets.Instantiate(AssetAddress, holder, made =>
        {
            DmgNumberEffect? effect = made?.GetComponent<DmgNumberEffect>();
            if (generation != loadGeneration || effect?.Number == null)
            {
                if (made != null && generation == loadGeneration)
                {
                    runtime.Log.Error("DamageTextSystem: the template \"" + AssetAddress + "\" has no damage number; hits show no numbers.");
                }
                made?.Destroy();
                return;
            }
            var numbers = new FloatingNumberPool(runtime, AssetAddress, holder) { MaxActive = MaxShown };
            numbers.Adopt(effect.Number);
            numbers.Prewarm(PrewarmCount);
            pool = numbers;
            dmg = effect;
        });
    }

    /// <summary>Shows <paramref name="damage"/> rising from <paramref name="pos"/>; nothing before the numbers have loaded.</summary>
    public void ShowDamage(double damage, Vector2 pos, Color color, bool iscritical)
    {
        FloatingNumberPool? numbers = pool;
        if (numbers == null || dmg == null || !double.IsFinite(damage))
        {
            return;
        }
        FloatingNumber? number = numbers.Spawn(pos, CachedText(damage), color);
        ShowCount++;
        if (number == null || (!iscritical && (withIcon.Count == 0 || !withIcon.Remove(number))))
        {
            return;
        }
        Image? icon = number.GetComponent<DmgNumberEffect>()?.CriticalIcon;
        if (icon == null)
        {
            return;
        }
        icon.SceneObject.SetActive(iscritical);
        if (iscritical)
        {
            withIcon.Add(number);
            icon.DoKill();
            icon.Color = Color.White;
            icon.DoFade(0f, CriticalFadeSeconds).SetEase(Ease.Linear).SetDelay(CriticalFadeDelay);
        }
    }

    /// <summary>A plain hit's number (opaque white, not critical) through the root's system; nothing without a root.</summary>
    public static void ShowHit(double damage, Vector2 pos)
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.DamageTextSystem.ShowDamage(damage, pos, Color.White, false);
        }
    }

    /// <summary>
    /// The text of a hit: rounded up to the next tenth; one decimal at most up to 10, the whole number above.
    /// 2.51 reads 2.6, 9.96 reads 10, 12.34 reads 12.
    /// </summary>
    public static string FormatDamage(double damage) => Format(TextKey(damage));

    private string CachedText(double damage)
    {
        long key = TextKey(damage);
        if (texts.TryGetValue(key, out string? text))
        {
            return text;
        }
        text = Format(key);
        if (texts.Count < MaxCachedTexts)
        {
            texts[key] = text;
        }
        return text;
    }

    /// <summary>The shown value in tenths: the tenths themselves up to 10 when there is a fraction, else the whole part times ten.</summary>
    private static long TextKey(double damage)
    {
        double tenths = damage * 10.0;
        double nearest = Math.Round(tenths);
        // Binary fractions land a hair above a whole tenth (0.3 * 10 = 3.0000000000000004): that is the tenth itself.
        tenths = Math.Abs(tenths - nearest) < TenthTolerance ? nearest : Math.Ceiling(tenths);
        tenths = Math.Clamp(tenths, long.MinValue / 2, long.MaxValue / 2);
        long t = (long)tenths;
        bool fraction = t % 10 != 0;
        return fraction && t <= 100 ? t : t / 10 * 10;
    }

    private static string Format(long key)
    {
        if (key % 10 != 0)
        {
            return (key / 10.0).ToString("0.#", CultureInfo.InvariantCulture);
        }
        return (key / 10).ToString(CultureInfo.InvariantCulture);
    }
}
