using System.Globalization;
using System.Numerics;
using System.Text;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The game's small static helpers: null-safe activation, money texts, chance tests, random picks, percentages.</summary>
public static class ProjectUtility
{
    /// <summary>Thousand, million, billion, trillion.</summary>
    public static readonly IReadOnlyList<string> NumberChar = new[] { "k", "m", "b", "t" };

    private static readonly StringBuilder CountdownText = new(32);

    private static IRandomSource Random => EngineRuntime.Current.Random;

    /// <summary>The unit texts the last countdown looked up; a language change shows at the next call.</summary>
    public static string str_day { get; private set; } = string.Empty;

    public static string str_hour { get; private set; } = string.Empty;

    public static string str_minute { get; private set; } = string.Empty;

    public static string str_seconds { get; private set; } = string.Empty;

    public static void SetActiveCheck(SceneObject? target, bool value) => Corvald.Utility.SetActiveCheck(target, value);

    /// <summary>Writes <paramref name="value"/> into a label of a template, when the template has it.</summary>
    public static void SetTextCheck(Text? target, string value)
    {
        if (EngineObject.Exists(target))
        {
            target!.Value = value;
        }
    }

    /// <summary>Puts <paramref name="sprite"/> on an image of a template, when the template has it.</summary>
    public static void SetSpriteCheck(Image? target, Sprite? sprite)
    {
        if (EngineObject.Exists(target))
        {
            target!.Sprite = sprite;
        }
    }

    /// <summary>
    /// The currency bars' money text: below 100000 the plain number, then thousands (k), millions (m),
    /// billions (b) and trillions (t) with one decimal cut off, e.g. 123456 is "123.4k", 1234567 "1,234.5k".
    /// </summary>
    public static string CalculateMoneyToString(BigInteger value)
    {
        if (value.Sign < 0)
        {
            // Worked on the digits alone, a minus sign would count as a digit and land inside the number ("-,123.4k").
            return "-" + CalculateMoneyToString(BigInteger.Negate(value));
        }
        string text = value.ToString(CultureInfo.InvariantCulture);
        int length = text.Length;
        if (length < 6)
        {
            return text;
        }
        int group = (length - 6) / 3;
        string letter;
        int integerLength;
        if (group < 4)
        {
            letter = NumberChar[group];
            integerLength = length - 3 * group - 3;
        }
        else
        {
            letter = NumberChar[3];
            integerLength = length - 12;
        }
        string integerPart = text.Substring(0, integerLength);
        if (integerPart.Length > 3)
        {
            integerPart = integerPart.Insert(integerPart.Length - 3, ",");
        }
        char decimalDigit = text[integerLength];
        return decimalDigit == '0'
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", integerPart, letter)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}", integerPart, decimalDigit, letter);
    }

    /// <summary>Letter-unit text with k, m, b, t of the whole part of <paramref name="value"/>; past t the lead grows.</summary>
    public static string CalculateMoneyToString(double value)
    {
        if (!double.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        // The letter steps read digits only: a fraction's point would be taken for a digit, so it is cut off.
        BigInteger whole = new BigInteger(Math.Truncate(value));
        return LetterUnitMoney.Format(whole.ToString(CultureInfo.InvariantCulture), NumberChar);
    }

    /// <summary>The countdown text of <paramref name="seconds"/> with the localised unit texts: at most two parts, e.g. "1h 0s".</summary>
    public static string GetTimeStringFormattingShort(int seconds)
    {
        Localize? table = Tables.Instance?.GetTable<Localize>();
        str_seconds = LocalizeExtention.GetString(table, "str_time_second", false);
        str_minute = LocalizeExtention.GetString(table, "str_time_minute", false);
        str_hour = LocalizeExtention.GetString(table, "str_time_hour", false);
        str_day = LocalizeExtention.GetString(table, "str_time_day", false);
        if (seconds < 0)
        {
            // Split naively, -60 would show a lone "0" seconds part; a countdown below zero shows nothing.
            return string.Empty;
        }
        int days = seconds / 86400;
        int hours = seconds / 3600 % 24;
        int minutes = seconds / 60 % 60;
        int secs = seconds % 60;
        StringBuilder text = CountdownText;
        text.Clear();
        int parts = 0;
        if (days > 0)
        {
            AppendPart(text, ref parts, days, str_day);
        }
        if (hours > 0)
        {
            AppendPart(text, ref parts, hours, str_hour);
        }
        if (minutes > 0 && parts < 2)
        {
            AppendPart(text, ref parts, minutes, str_minute);
        }
        if (parts < 2)
        {
            AppendPart(text, ref parts, secs, str_seconds);
        }
        return text.ToString();
    }

    private static void AppendPart(StringBuilder text, ref int parts, int number, string unit)
    {
        if (parts > 0)
        {
            text.Append(' ');
        }
        text.Append(CultureInfo.InvariantCulture, $"{number}");
        text.Append(unit);
        parts++;
    }

    /// <summary>True when a uniform draw from [0, 100] falls strictly below <paramref name="probability"/>.</summary>
    public static bool IsPercentSuccess(float probability) => Random.Range(0f, 100f) < probability;

    /// <summary>
    /// A 1-based index picked with chance proportional to its weight; 1 when no weight is positive.
    /// A negative weight counts as 0.
    /// </summary>
    public static int GetWeightedRandomGrade(IReadOnlyList<int> weights)
    {
        // Summed in 64 bits: many large weights would wrap an int and skew every pick.
        long sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
        }
        long roll;
        if (sum <= 0)
        {
            roll = 1;
        }
        else if (sum < int.MaxValue)
        {
            roll = Random.Range(1, (int)sum + 1);
        }
        else
        {
            roll = 1 + Math.Min(sum - 1, (long)(Random.NextDouble() * sum));
        }
        long running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += Math.Max(0, weights[i]);
            if (running >= roll)
            {
                return i + 1;
            }
        }
        return 1;
    }

    /// <summary>A uniformly chosen element, or the type's default for an empty list (without drawing).</summary>
    public static T? GetRandom<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[Random.Range(0, list.Count)];

    /// <summary>A random integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); the bounds may come swapped.</summary>
    public static BigInteger RandomBigRange(BigInteger min, BigInteger max)
    {
        if (min > max)
        {
            (min, max) = (max, min);
        }
        if (min == max)
        {
            return min;
        }
        BigInteger range = max - min;
        if (range <= int.MaxValue)
        {
            return min + Random.Range(0, (int)range);
        }
        byte[] bytes = new byte[range.GetByteCount()];
        // Draws keep only as many top bits as the range has, so more than half of them land inside it;
        // clearing just the sign bit would reject most draws and fall back to the biased remainder.
        int topBits = (int)(range.GetBitLength() - 8L * (bytes.Length - 1));
        byte topMask = (byte)((1 << topBits) - 1);
        BigInteger draw = BigInteger.Zero;
        for (int attempt = 1; attempt <= 100; attempt++)
        {
            for (int i = 0; i < bytes.Length; i++)
            {
                bytes[i] = (byte)Random.Range(0, 256);
            }
            bytes[^1] &= topMask;
            draw = new BigInteger(bytes);
            if (draw < range)
            {
                break;
            }
            if (attempt == 100)
            {
                draw %= range;
            }
        }
        return min + draw;
    }

    public static float PercentCalc(float value, float percent) => value * percent / 100f;

    public static double PercentCalc(double value, double percent) => value * percent / 100.0;

    /// <summary>(value x percent) / 100 in integer arithmetic, truncated toward zero.</summary>
    public static BigInteger PercentCalc(BigInteger value, int percent) => BigInteger.Divide(value * percent, 100);

    public static double PercentGet(double basevalue, double percentvalue) =>
        percentvalue == 0 ? 0 : percentvalue / basevalue * 100.0;

    public static float GetPercentValue(float value, float percent) => value * percent / 100f;

    public static bool IsSimilar(float a, float b, float tolerance) => a < b + tolerance && a > b - tolerance;

    public static Color WithAlpha(Color c, float a) => c.WithAlpha(a);

    /// <summary>Where a world point seen by the main camera lies on the canvas; places screen effects over world objects.</summary>
    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector3 worldPos) => Corvald.Utility.worldToUISpace(parentCanvas, worldPos);

    public static Vector2 worldToUISpace(Canvas? parentCanvas, Vector2 worldPos) => Corvald.Utility.worldToUISpace(parentCanvas, worldPos);

    /// <summary>A point around <paramref name="center"/> that varies only horizontally, within <paramref name="radius"/>; depth 1.</summary>
    public static Vector3 GetRandomPositionAroundTarget(Vector3 center, float radius)
    {
        // Rejection sampling keeps the point uniform inside the unit circle.
        float x;
        float y;
        do
        {
            x = Random.Range(-1f, 1f);
            y = Random.Range(-1f, 1f);
        }
        while (x * x + y * y > 1f);
        return new Vector3(center.X + x * radius, center.Y, 1f);
    }

    public static BigInteger FibonacciDynamic(int n)
    {
        if (n < 2)
        {
            return n;
        }
        BigInteger previous = 0;
        BigInteger current = 1;
        for (int i = 2; i <= n; i++)
        {
            (previous, current) = (current, previous + current);
        }
        return current;
    }

    /// <summary>A new player id: the UTC time of day in 100 ns ticks (millisecond steps) times 10, plus a random digit.</summary>
    public static long GetUUID()
    {
        TimeSpan ofDay = TimeSystem.DeviceClock.GetUtcNow().UtcDateTime.TimeOfDay;
        long ticks = ofDay.Ticks / TimeSpan.TicksPerMillisecond * TimeSpan.TicksPerMillisecond;
        return ticks * 10 + Random.Range(0, 10);
    }

    // Hit flash. Each flash sets its values among the renderer's own, beside whatever else the renderer holds and
    // in the places they held (as a property block read, changed and applied back would): a battle's crowd starts
    // and ends dozens of flashes a frame, and a block's round trip copied every value through two dictionaries.

    /// <summary>The property the flash sets to full self-illumination.</summary>
    public const string SelfIllumProperty = "_SelfIllum";

    /// <summary>How strongly a flashing sprite takes the flash colour.</summary>
    public const float HitFlashAmount = 0.7f;

    /// <summary>Starts the white hit flash of a renderer that shows a sprite; the caller ends it.</summary>
    public static void EnableHitEffect(SpriteRenderer? sprite)
    {
        Config? config = Config.Instance;
        if (config != null)
        {
            Flash(sprite, config.SolidMat, config.SolidMat.Color.WithAlpha(1f));
        }
    }

    /// <summary>Starts the hit flash of every renderer of <paramref name="sprites"/> that shows a sprite.</summary>
    public static void EnableHitEffects(List<SpriteRenderer> sprites)
    {
        Config? config = Config.Instance;
        if (config == null)
        {
            return;
        }
        // The material's colour is a lookup by name: read once for a unit's dozen parts, not for each of them.
        Material solid = config.SolidMat;
        Color color = solid.Color.WithAlpha(1f);
        for (int i = 0; i < sprites.Count; i++)
        {
            Flash(sprites[i], solid, color);
        }
    }

    /// <summary>Ends the hit flash: the default material again, its colour opaque.</summary>
    public static void DisableHitEffect(SpriteRenderer? sprite)
    {
        Config? config = Config.Instance;
        if (config != null)
        {
            Restore(sprite, config.DefaultMat, config.DefaultMat.Color.WithAlpha(1f));
        }
    }

    /// <summary>Ends the hit flash of every renderer of <paramref name="sprites"/> that shows a sprite.</summary>
    public static void DisableHitEffects(List<SpriteRenderer> sprites)
    {
        Config? config = Config.Instance;
        if (config == null)
        {
            return;
        }
        Material normal = config.DefaultMat;
        Color color = normal.Color.WithAlpha(1f);
        for (int i = 0; i < sprites.Count; i++)
        {
            Restore(sprites[i], normal, color);
        }
    }

    private static void Flash(SpriteRenderer? sprite, Material solid, Color color)
    {
        if (sprite == null || sprite.Sprite == null)
        {
            return;
        }
        sprite.SharedMaterial = solid;
        sprite.SetPropertyFloat(SelfIllumProperty, 1f);
        sprite.SetPropertyFloat(Material.FlashAmountProperty, HitFlashAmount);
        sprite.SetPropertyColor(Material.ColorProperty, color);
    }

    private static void Restore(SpriteRenderer? sprite, Material normal, Color color)
    {
        if (sprite == null || sprite.Sprite == null)
        {
            return;
        }
        sprite.SharedMaterial = normal;
        sprite.SetPropertyColor(Material.ColorProperty, color);
    }

    /// <summary>A short device vibration when the player's vibration option is on.</summary>
    public static void Vibrate()
    {
        if (GameRoot.HasInstance && GameRoot.Instance!.UserData.Vib)
        {
            CorvaldNative.Vibrate();
        }
    }

    // Record key texts: the save file stores the counters and values under these, so they must never change.

    /// <summary>The save-file key of a record counter; the per-stage counters append "_" and their first argument.</summary>
    public static string GetRecordCountText(Config.RecordCountKeys key, params object?[]? objs)
    {
        bool keyed = key is Config.RecordCountKeys.StartStage or Config.RecordCountKeys.StageFailedCount
            or Config.RecordCountKeys.StageReward or Config.RecordCountKeys.NewChapter;
        return KeyText(key.ToString(), keyed, objs);
    }

    /// <summary>The save-file key of a record value; <see cref="Config.RecordKeys.ABTest"/> appends "_" and its first argument.</summary>
    public static string GetRecordValueText(Config.RecordKeys key, params object?[]? objs) =>
        KeyText(key.ToString(), key == Config.RecordKeys.ABTest, objs);

    private static string KeyText(string name, bool keyed, object?[]? objs)
    {
        if (!keyed)
        {
            return name;
        }
        if (objs == null || objs.Length == 0)
        {
            // Every caller passes a stage index; a missing one must not stop the game, so the bare name is used.
            if (EngineRuntime.HasCurrent)
            {
                EngineRuntime.Current.Log.Error("Record key " + name + " needs an argument; the bare name is used");
            }
            return name;
        }
        return name + "_" + Convert.ToString(objs[0], CultureInfo.InvariantCulture);
    }

    /// <summary>The icon of a reward, the one <see cref="Config.GetRewardImage"/> gives; a card's grade does not change it.</summary>
    public static Sprite? GetRewardItemIconImg(int rewardtype, int rewardidx, int grade) => Config.Instance?.GetRewardImage(rewardtype, rewardidx);

    // The fly-in chain: a reward's coins or icon fly from the screen centre to the top currency bar.
    // Amounts stay BigInteger all the way: coin totals pass what a double holds exactly.

    /// <summary>The sorting order that lifts a fly-in over every window.</summary>
    public const int FlyInSortingOrder = 30000;

    /// <summary>Flies a currency amount from the screen centre to the currency bar; with no bar shown it is granted at once.</summary>
    public static void SetRewardAndEffect(int rewardType, int rewardIndex, BigInteger amount, Action? OnEnd)
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        HudCurrencyTop? top = GameRoot.Instance!.UISystem.GetUI<HudCurrencyTop>();
        if (top == null || !top.SceneObject.ActiveInHierarchy)
        {
            GrantWithoutFlight(rewardType, rewardIndex, amount, OnEnd);
            return;
        }
        Transform? end = rewardIndex == (int)Config.CurrencyID.Money ? top.GetMoneyRoot : top.Transform;
        Vector3 endPos = end == null ? Vector3.Zero : ToVector3(end.Position);
        PlayGoodsEffect(Vector3.Zero, (int)Config.RewardType.Currency, rewardIndex, 0, amount, true, OnEnd, 0f, string.Empty,
            null, true, true, endPos, true);
    }

    /// <summary>Works out where a fly-in starts and ends and starts it; an amount of 0 or less shows nothing.</summary>
    public static void PlayGoodsEffect(Vector3 startPos, int rewardType, int rewardIdx, int rewardGrade, BigInteger value,
        bool isCenterStart, Action? OnEnd, float delay, string? viewText, Component? curui, bool reward, bool underOrder,
        Vector3 endPos, bool iscurrencytext)
    {
        if (value.Sign <= 0 || !GameRoot.HasInstance)
        {
            return;
        }
        GameRoot root = GameRoot.Instance!;
        InGameMode? mode = root.InGameSystem.CurInGame;
        if (mode == null)
        {
            GrantWithoutFlight(rewardType, rewardIdx, value, OnEnd);
            return;
        }
        if (IsNearZero(endPos))
        {
            HudCurrencyTop? top = root.UISystem.GetUI<HudCurrencyTop>();
            Transform? endTr = top?.GetRewardEndTr(rewardType, rewardIdx);
            if (endTr == null)
            {
                GrantWithoutFlight(rewardType, rewardIdx, value, OnEnd);
                return;
            }
            endPos = ToVector3(endTr.Position);
        }
        Vector3 start = isCenterStart ? new Vector3(mode.CamPixelWidth * 0.5f, mode.CamPixelHeight * 0.5f, 0f) : startPos;
        GoodsGetEffect(start, start, endPos, rewardType, rewardIdx, rewardGrade, value, OnEnd, delay, viewText, reward,
            underOrder, "Show", iscurrencytext);
    }

    /// <summary>Instantiates the fly-in object (the coin flight for a currency, else the goods flight) and hands it the data.</summary>
    public static void GoodsGetEffect(Vector3 worldStartPos, Vector3 worldMiddlePos, Vector3 worldEndPos, int goodsType,
        int goodsIdx, int goodsGrade, BigInteger goodsCnt, Action? OnEnd, float delay, string? viewText, bool isreward,
        bool underOrder, string? ani, bool iscurrencytext)
    {
        bool currency = goodsType == (int)Config.RewardType.Currency;
        string address = currency ? "UI/Component/RewardEffect" : "UI/Component/GoodsEffect";
        EngineRuntime.Current.Assets.Instantiate(address, null, made =>
        {
            CurrencyEffect? coins = currency ? made?.GetComponentInChildren<CurrencyEffect>() : null;
            GoodEffect? goods = currency ? null : made?.GetComponentInChildren<GoodEffect>();
            if (made == null || (coins == null && goods == null))
            {
                // A broken template shows nothing, but the reward is the player's all the same.
                made?.Destroy();
                GrantWithoutFlight(goodsType, goodsIdx, goodsCnt, OnEnd);
                return;
            }
            Transform? uiRoot = GameRoot.HasInstance ? GameRoot.Instance!.UISystem.UIRootT : null;
            made.Transform.SetParent(uiRoot, false);
            coins?.Set(goodsIdx, goodsCnt, worldStartPos, worldEndPos, OnEnd, delay, iscurrencytext, goodsType);
            goods?.Set(worldStartPos, worldMiddlePos, worldEndPos, goodsType, goodsIdx, goodsGrade, goodsCnt, OnEnd, delay, viewText,
                isreward, ani);
            Canvas? canvas = made.GetComponent<Canvas>();
            if (underOrder && canvas != null)
            {
                canvas.SortingOrder = FlyInSortingOrder;
            }
        });
    }

    /// <summary>
    /// A currency with nowhere to fly to is granted as its landing would have granted it, so a missing bar or
    /// game mode never costs the player the reward; any other goods are the caller's to pay, who is told at once.
    /// </summary>
    private static void GrantWithoutFlight(int rewardType, int rewardIdx, BigInteger amount, Action? OnEnd)
    {
        OnEnd?.Invoke();
        if (rewardType == (int)Config.RewardType.Currency && amount.Sign > 0 && GameRoot.HasInstance)
        {
            UserDataSystem data = GameRoot.Instance!.UserData;
            data.SetReward(rewardType, rewardIdx, amount, false);
            data.SyncHUDCurrency(rewardIdx);
        }
    }

    private static bool IsNearZero(Vector3 v) =>
        MathF.Abs(v.X) <= 0.00001f && MathF.Abs(v.Y) <= 0.00001f && MathF.Abs(v.Z) <= 0.00001f;

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);
}
