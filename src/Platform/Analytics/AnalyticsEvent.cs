/*
 * Turns a logged event into one JSON string. AnalyticsClient builds the record when the event is
 * logged, and its writer task calls ToJson later, on taking the event from the channel.
 */
using System.Text;
using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>One logged event, as it stood when it was logged (properties are a copy).</summary>
public sealed record AnalyticsEvent(
    string Name,
    long TimeMs,
    string DeviceId,
    string InsertId,
    long SessionId,
    KeyValuePair<string, PropertyValue>[] Properties)
{
    /// <summary>The event's JSON object, as queued and as posted.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream(256);
        // Disposing the writer flushes its last bytes into the buffer, so this block must end
        // before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event_type", Name);
            w.WriteNumber("time", TimeMs);
            w.WriteString("device_id", DeviceId);
            w.WriteString("user_id", DeviceId);
            w.WriteString("insert_id", InsertId);
            w.WriteNumber("session_id", SessionId);
            w.WriteStartObject("user_properties");
            // Utf8JsonWriter doesn't reject repeated names; they stay unique because the client's
            // SetProperty replaces an existing entry.
            foreach (var (key, value) in Properties)
            {
                if (value.IsText) w.WriteString(key, value.Text);
                else w.WriteNumber(key, value.Number);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // GetBuffer avoids a copy but returns the whole backing array, so Length bounds the
        // decoding: 200 bytes written into 256 would otherwise add 56 NUL characters.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
