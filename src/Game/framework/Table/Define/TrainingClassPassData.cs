/*
 * Holds one reward step of the training track: four ints that place and describe the step, and an
 * amount with no fixed upper limit. The amount is kept as bytes, and RewardValueCodec converts it
 * each way, so reward_value and reward_value_bytes are two views of one field. Setting either
 * changes what the other returns.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="TrainingClassPass"/>.</summary>
public sealed class TrainingClassPassData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _group;

    public int group
    {
        get => _group;
        set => _group = value;
    }

    private int _upgrade_count;

    public int upgrade_count
    {
        get => _upgrade_count;
        set => _upgrade_count = value;
    }

    private int _reward_type;

    public int reward_type
    {
        get => _reward_type;
        set => _reward_type = value;
    }

    private int _reward_index;

    public int reward_index
    {
        get => _reward_index;
        set => _reward_index = value;
    }

    // Stored as bytes so amounts beyond 64 bits survive; read and written as a whole number.
    private byte[] _reward_value = RewardValueCodec.Encode(BigInteger.Zero);

    public BigInteger reward_value
    {
        // Decoded anew on each read, so a loop should fetch it once into a local.
        get => RewardValueCodec.Decode(_reward_value);
        set => _reward_value = RewardValueCodec.Encode(value);
    }

    /// <summary>The stored byte sequence, least significant byte first.</summary>
    public byte[] reward_value_bytes
    {
        get => _reward_value;
        // Null becomes a zero-length array. Other arrays are stored without copying, so a later
        // change to an element alters the amount.
        set => _reward_value = value ?? [];
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "group":
                _group = TableJson.ReadInt(ref reader);
                break;
            case "upgrade_count":
                _upgrade_count = TableJson.ReadInt(ref reader);
                break;
            case "reward_type":
                _reward_type = TableJson.ReadInt(ref reader);
                break;
            case "reward_index":
                _reward_index = TableJson.ReadInt(ref reader);
                break;
            case "reward_value":
                // Does not use ReadInt, since an int ends at 2,147,483,647 and an amount such as
                // 5,000,000,000 would not fit.
                _reward_value = RewardValueCodec.Encode(TableJson.ReadWholeNumber(ref reader, "reward_value"));
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
