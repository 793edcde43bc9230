using System.Buffers;
using System.Text.Json;

namespace Quenvar;

public sealed partial class WebHookDiscord
{
    /// <summary>The webhook's message body: the one member "content".</summary>
    public sealed record DiscordWebhookMessage(string content)
    {
        /// <summary>The body as UTF-8 JSON; quotation marks, line breaks and control characters are escaped.</summary>
        public byte[] ToJsonUtf8()
        {
            var buffer = new ArrayBufferWriter<byte>(content.Length + 16);
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString(nameof(content), content);
                w.WriteEndObject();
            }
            return buffer.WrittenSpan.ToArray();
        }

        public static byte[] ToJsonUtf8(string text) => new DiscordWebhookMessage(text).ToJsonUtf8();
    }
}
