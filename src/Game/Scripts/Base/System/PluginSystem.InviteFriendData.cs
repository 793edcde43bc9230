using System.Text.Json;

namespace Quenvar;

public sealed partial class PluginSystem
{
    /// <summary>The body of a friend-invitation report: who invited, and this device.</summary>
    public sealed class InviteFriendData
    {
        public InviteFriendData(string userId, string friendUserId)
        {
            user_id = userId;
            friend_user_id = friendUserId;
        }

        /// <summary>The inviting player's attribution id, from the link.</summary>
        public string user_id { get; }

        /// <summary>This device's own attribution id.</summary>
        public string friend_user_id { get; }

        /// <summary>The record as a JSON object, "user_id" then "friend_user_id", in UTF-8.</summary>
        public byte[] ToJsonUtf8()
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString(nameof(user_id), user_id);
                w.WriteString(nameof(friend_user_id), friend_user_id);
                w.WriteEndObject();
            }
            return stream.ToArray();
        }
    }
}
