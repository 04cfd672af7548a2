using System.Text.Json;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>Values of a saved-state file read back from the disk, as its JSON holds them.</summary>
public static class SavedFile
{
    /// <summary>The integer the file holds under <paramref name="key"/>, or null.</summary>
    public static int? Int(JsonElement saved, string key) =>
        saved.TryGetProperty("ints", out JsonElement ints) && ints.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : null;

    /// <summary>The float the file holds under <paramref name="key"/>, or null.</summary>
    public static float? Float(JsonElement saved, string key) =>
        saved.TryGetProperty("floats", out JsonElement floats) && floats.TryGetProperty(key, out JsonElement v) ? v.GetSingle() : null;
}
