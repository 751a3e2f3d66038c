using System.Text;
using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>A user property value: text or an integer.</summary>
public readonly record struct PropertyValue(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static PropertyValue Of(string text) => new(text, 0);
    public static PropertyValue Of(int number) => new(null, number);
}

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
            foreach (var (key, value) in Properties)
            {
                if (value.IsText) w.WriteString(key, value.Text);
                else w.WriteNumber(key, value.Number);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}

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
