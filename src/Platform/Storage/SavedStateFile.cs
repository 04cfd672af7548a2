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
/// The JSON form of the saved state: a format name and version, then one object per value type. A file that is not
/// JSON, not of this format or of an unknown version is unreadable as a whole, so the store can move it aside rather
/// than guess; inside a readable file, a value the reader cannot take (a wrong type, a number out of range, text that
/// is not valid UTF-8 or Unicode, a key seen before) is dropped and named, and the others are kept.
/// </summary>
internal static class SavedStateFile
{
    public const string FormatName = "throttle-city saved state";
    public const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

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

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="into"/>. Returns null when the file is readable (values it
    /// could not take are described in <paramref name="dropped"/>), or why the whole file is unreadable, with
    /// <paramref name="into"/> left empty.
    /// </summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> into, List<string> dropped)
    {
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }
        string? problem;
        try
        {
            problem = ParseRoot(bytes, into, dropped);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // An escape in a member name that does not make valid text.
            problem = $"it is not valid JSON text: {e.Message}";
        }
        if (problem != null)
        {
            into.Clear();
            dropped.Clear();
        }
        return problem;
    }

    private static string? ParseRoot(ReadOnlySpan<byte> bytes, Dictionary<string, StoredValue> into, List<string> dropped)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 });
        if (!reader.Read())
        {
            return "it is empty";
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return "it is not a JSON object";
        }
        bool formatSeen = false, versionSeen = false;
        string? problem = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("format"u8))
            {
                reader.Read();
                formatSeen = true;
                if (reader.TokenType != JsonTokenType.String || !reader.ValueTextEquals(FormatName))
                {
                    problem ??= "it is not a saved state of this game";
                }
                reader.Skip();
            }
            else if (reader.ValueTextEquals("version"u8))
            {
                reader.Read();
                versionSeen = true;
                if (reader.TokenType != JsonTokenType.Number)
                {
                    problem ??= $"its format version is not a number but {Describe(reader.TokenType)}";
                }
                else if (!reader.TryGetInt32(out int v) || v < 1 || v > FormatVersion)
                {
                    problem ??= $"it was written in an unknown format version ({System.Text.Encoding.UTF8.GetString(reader.ValueSpan)})";
                }
                reader.Skip();
            }
            else if (SectionKind(ref reader) is StoredKind kind)
            {
                string section = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    dropped.Add($"the '{section}' section (it is {Describe(reader.TokenType)}, not an object)");
                    reader.Skip();
                    continue;
                }
                ReadSection(ref reader, section, kind, into, dropped);
            }
            else
            {
                // Members this version does not know are passed over.
                reader.Read();
                reader.Skip();
            }
        }
        // Anything after the object (a second value, stray bytes) makes the reader throw here.
        while (reader.Read())
        {
        }
        if (problem == null && !formatSeen)
        {
            problem = "it is not a saved state of this game";
        }
        if (problem == null && !versionSeen)
        {
            problem = "it has no format version";
        }
        return problem;
    }

    private static StoredKind? SectionKind(ref Utf8JsonReader reader) =>
        reader.ValueTextEquals("ints"u8) ? StoredKind.Int
        : reader.ValueTextEquals("floats"u8) ? StoredKind.Float
        : reader.ValueTextEquals("strings"u8) ? StoredKind.String
        : null;

    private static void ReadSection(ref Utf8JsonReader reader, string section, StoredKind kind, Dictionary<string, StoredValue> into, List<string> dropped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryText(ref reader);
            string shown = key != null ? $"'{StoredText.Show(key)}'" : $"a key that is not valid text ({StoredText.Show(reader.ValueSpan)})";
            reader.Read();
            StoredValue? value = ReadValue(ref reader, kind, out string? why);
            reader.Skip();
            if (key == null)
            {
                dropped.Add($"{shown} in '{section}'");
            }
            else if (value == null)
            {
                dropped.Add($"{shown} in '{section}' ({why})");
            }
            else if (!into.TryAdd(key, value.Value))
            {
                dropped.Add($"{shown} in '{section}' (the key appears again; the first value is kept)");
            }
        }
    }

    private static StoredValue? ReadValue(ref Utf8JsonReader reader, StoredKind kind, out string? why)
    {
        why = null;
        JsonTokenType t = reader.TokenType;
        switch (kind)
        {
            case StoredKind.Int when t == JsonTokenType.Number:
                if (reader.TryGetInt32(out int i))
                {
                    return new StoredValue(StoredKind.Int, i, 0, null);
                }
                why = "not a whole number of 32 bits";
                return null;
            case StoredKind.Float when t == JsonTokenType.Number:
                if (reader.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    return new StoredValue(StoredKind.Float, 0, f, null);
                }
                why = "not a number of 32 bits";
                return null;
            case StoredKind.Float when t == JsonTokenType.String:
                float special = reader.ValueTextEquals("NaN"u8) ? float.NaN
                    : reader.ValueTextEquals("Infinity"u8) ? float.PositiveInfinity
                    : reader.ValueTextEquals("-Infinity"u8) ? float.NegativeInfinity
                    : 0f;
                if (special != 0f)
                {
                    return new StoredValue(StoredKind.Float, 0, special, null);
                }
                why = "text where a number should be";
                return null;
            case StoredKind.String when t == JsonTokenType.String:
                if (TryText(ref reader) is string text)
                {
                    return new StoredValue(StoredKind.String, 0, 0, text);
                }
                why = "not valid UTF-8 or Unicode text";
                return null;
            default:
                why = $"{Describe(t)} where {(kind == StoredKind.String ? "a text" : "a number")} should be";
                return null;
        }
    }

    /// <summary>The text of a key or string token, or null when it is not valid UTF-8 or holds a lone surrogate.</summary>
    private static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            string text = reader.GetString()!;
            return StoredText.IsValid(text) ? text : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        _ => "nothing",
    };
}
