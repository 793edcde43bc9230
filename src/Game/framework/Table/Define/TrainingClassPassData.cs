using System.Numerics;
using System.Text.Json.Serialization;

namespace Corvald;

/// <summary>One row of <see cref="TrainingClassPass"/>.</summary>
public sealed class TrainingClassPassData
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

    [JsonConverter(typeof(RewardValueJsonConverter))]
    public BigInteger reward_value
    {
        get => RewardValueCodec.Decode(_reward_value);
        set => _reward_value = RewardValueCodec.Encode(value);
    }

    /// <summary>The stored byte sequence, least significant byte first.</summary>
    [JsonIgnore]
    public byte[] reward_value_bytes
    {
        get => _reward_value;
        set => _reward_value = value ?? [];
    }
}
