using System.Buffers;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvald;

/// <summary>Reads a reward amount written as decimal text (or a plain JSON integer) and writes it as text.</summary>
public sealed class RewardValueJsonConverter : JsonConverter<BigInteger>
{
    public override BigInteger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            // A bare integer is accepted too; its raw digits keep full precision.
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray()),
            _ => null,
        };
        if (!RewardValueCodec.TryParse(text, out BigInteger? value))
        {
            throw new JsonException("reward_value '" + (text ?? reader.TokenType.ToString()) + "' is not a whole decimal number");
        }
        return value.Value;
    }

    public override void Write(Utf8JsonWriter writer, BigInteger value, JsonSerializerOptions options) =>
        writer.WriteStringValue(RewardValueCodec.Format(value));
}
