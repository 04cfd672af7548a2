using System.Text.Json;

namespace ThrottleCity.Platform.Storage;

/// <summary>Which type a stored value has; each key keeps one.</summary>
internal enum StoredKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text);

/// <summary>
/// The JSON form of the saved state: a format name and version, then one object per value type. Parsing is strict:
/// anything unexpected makes the whole file unreadable, so the store can move it aside rather than guess.
/// </summary>
internal static class SavedStateFile
{
    public const string FormatName = "throttle-city saved state";
    public const int FormatVersion = 1;

    public static byte[] Serialize(Dictionary<string, StoredValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, "ints", values, StoredKind.Int);
            WriteSection(w, "floats", values, StoredKind.Float);
            WriteSection(w, "strings", values, StoredKind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Dictionary<string, StoredValue> values, StoredKind kind)
    {
        w.WriteStartObject(name);
        foreach (KeyValuePair<string, StoredValue> kv in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (kv.Value.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case StoredKind.Int:
                    w.WriteNumber(kv.Key, kv.Value.Int);
                    break;
                case StoredKind.Float:
                    float f = kv.Value.Float;
                    if (float.IsFinite(f))
                    {
                        w.WriteNumber(kv.Key, f);
                    }
                    else
                    {
                        // JSON has no NaN or infinities; they are kept as these words.
                        w.WriteString(kv.Key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                    }
                    break;
                default:
                    w.WriteString(kv.Key, kv.Value.Text);
                    break;
            }
        }
        w.WriteEndObject();
    }

    public static bool TryParse(byte[] bytes, Dictionary<string, StoredValue> into, out string? problem)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("format", out JsonElement fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != FormatName)
            {
                problem = "it is not a saved state of this game";
                return false;
            }
            if (!root.TryGetProperty("version", out JsonElement ver) || !ver.TryGetInt32(out int v) || v > FormatVersion || v < 1)
            {
                problem = "it was written in an unknown format version";
                return false;
            }
            return ReadSection(root, "ints", StoredKind.Int, into, out problem)
                && ReadSection(root, "floats", StoredKind.Float, into, out problem)
                && ReadSection(root, "strings", StoredKind.String, into, out problem);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {e.Message}";
            return false;
        }
    }

    private static bool ReadSection(JsonElement root, string name, StoredKind kind, Dictionary<string, StoredValue> into, out string? problem)
    {
        problem = null;
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return true;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"'{name}' is not an object";
            return false;
        }
        foreach (JsonProperty p in section.EnumerateObject())
        {
            if (into.ContainsKey(p.Name))
            {
                problem = $"key '{p.Name}' appears twice";
                return false;
            }
            switch (kind)
            {
                case StoredKind.Int when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    into[p.Name] = new StoredValue(StoredKind.Int, i, 0, null);
                    break;
                case StoredKind.Float when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f) && float.IsFinite(f):
                    into[p.Name] = new StoredValue(StoredKind.Float, 0, f, null);
                    break;
                case StoredKind.Float when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is "NaN" or "Infinity" or "-Infinity":
                    string word = p.Value.GetString()!;
                    into[p.Name] = new StoredValue(StoredKind.Float, 0, word == "NaN" ? float.NaN : word == "Infinity" ? float.PositiveInfinity : float.NegativeInfinity, null);
                    break;
                case StoredKind.String when p.Value.ValueKind == JsonValueKind.String:
                    into[p.Name] = new StoredValue(StoredKind.String, 0, 0, p.Value.GetString());
                    break;
                default:
                    problem = $"the value of '{p.Name}' in '{name}' has the wrong type";
                    return false;
            }
        }
        return true;
    }
}
