using Corvald;

namespace Quenvar;

/// <summary>Training rules.</summary>
// Stand-in: only what the boot and the battle start call; the full behaviour comes later.
public sealed class TrainingSystem
{
    /// <summary>What a training row raises (the row's training_type).</summary>
    public enum TrainingType
    {
        BlockAttackDamage = 101,
        UnitAttackDamage = 102,
        UnitHpIncrease = 103,
        CastleHpIncrease = 104,
    }

    /// <summary>Sets the training rules up; a repeated call is harmless.</summary>
    public void Create()
    {
    }

    /// <summary>The summed values of the bought training steps of <paramref name="type"/>: the rows whose upgrade_order is at most the bought count.</summary>
    public double GetBuffValue(TrainingType type)
    {
        BlockTrainingInfo? table = Tables.Instance?.GetTable<BlockTrainingInfo>();
        if (table == null || !GameRoot.HasInstance)
        {
            return 0;
        }
        int bought = GameRoot.Instance!.UserData.Newtrainingdatabuyorder.Value;
        List<BlockTrainingInfoData> rows = table.DataList;
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            // By the step's own order, not its place in the file: a reordered table still counts the bought steps.
            if (rows[i].upgrade_order <= bought && rows[i].training_type == (int)type)
            {
                sum += rows[i].value;
            }
        }
        return sum;
    }
}
