using System.Collections;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Explains that pieces left in the queue are sold when the wave starts, grants the starting coins and goes
/// on a second of game time later (so it waits while the game stands still).
/// </summary>
public sealed class TutorialEntityStopToSell : TutorialEntity
{
    public const string TextKey = "str_tutorial_stop_desc";

    public const int RewardCoins = 500;

    public const float WaitSeconds = 1f;

    public Text? Text { get; set; }

    public override void StartEntity()
    {
        base.StartEntity();
        if (Text != null)
        {
            Text.Value = Localized(TextKey);
        }
        GrantOnce();
        StartRoutine(WaitThenDone());
    }

    // The tutorial replays at every start of its stage: granting at each replay would let a player farm
    // coins by losing that stage again and again, so a record counter keeps it to once per save file.
    private static void GrantOnce()
    {
        if (Root is not { } root)
        {
            return;
        }
        UserDataSystem data = root.UserData;
        if (data.GetRecordCount(Config.RecordCountKeys.TutorialSellStopReward) > 0)
        {
            return;
        }
        data.AddRecordCount(Config.RecordCountKeys.TutorialSellStopReward, 1);
        data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, RewardCoins, true);
    }

    private IEnumerator WaitThenDone()
    {
        yield return new WaitForSeconds(WaitSeconds);
        if (!Complete)
        {
            Done();
        }
    }
}
