using System.Text;
using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>The body of one post: the key and the events in the order they were logged.</summary>
public static class BatchBody
{
    public static string Build(string apiKey, IReadOnlyList<QueuedEvent> events)
    {
        using var buffer = new MemoryStream(256 * (events.Count + 1));
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("api_key", apiKey);
            w.WriteStartArray("events");
            foreach (var e in events) w.WriteRawValue(e.Json, skipInputValidation: true);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
