using Corvald;

namespace Quenvar;

/// <summary>
/// Training rules: the bought steps of the training table, in buying order, turned into stat bonuses. The
/// progress is the player data's bought-step count; this object keeps nothing of its own.
/// </summary>
public sealed class TrainingSystem
{
    private readonly UserDataSystem userData;

    /// <summary>What a training row raises (the row's training_type).</summary>
    public enum TrainingType
    {
        BlockAttackDamage = 101,
        UnitAttackDamage = 102,
        UnitHpIncrease = 103,
        CastleHpIncrease = 104,
    }

    public TrainingSystem(UserDataSystem userData)
    {
        this.userData = userData;
    }

    /// <summary>Nothing to set up: the bonuses are read afresh from the table on every question.</summary>
    public void Create()
    {
    }

    /// <summary>Nothing to check: the bought-step count is the whole training state.</summary>
    public void CheckTrainingData()
    {
    }

    /// <summary>The summed values of the bought training steps of <paramref name="type"/>: the rows whose upgrade_order is at most the bought count.</summary>
    public double GetBuffValue(TrainingType type) => Sum(type, userData.Newtrainingdatabuyorder.Value, byLevel: false);

    /// <summary>The summed values of the steps of <paramref name="type"/> that a player of <paramref name="level"/> may buy, bought or not.</summary>
    public double GetLevelBuffValue(TrainingType type, int level) => Sum(type, level, byLevel: true);

    /// <summary>
    /// Counts one more step as bought. The caller checks the level and takes the price first; the count is
    /// saved with the next write, so a step granted for an advertisement (which spends nothing) is not lost.
    /// </summary>
    public void BuyTraining()
    {
        userData.Newtrainingdatabuyorder.Value += 1;
        userData.Save(false);
    }

    private static int Sum(TrainingType type, int limit, bool byLevel)
    {
        BlockTrainingInfo? table = Tables.Instance?.GetTable<BlockTrainingInfo>();
        if (table == null)
        {
            return 0;
        }
        List<BlockTrainingInfoData> rows = table.DataList;
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            BlockTrainingInfoData row = rows[i];
            // By the step's own order, not its place in the file: a reordered table still counts the bought steps.
            int key = byLevel ? row.level : row.upgrade_order;
            if (key <= limit && row.training_type == (int)type)
            {
                sum += row.value;
            }
        }
        return sum;
    }
}
