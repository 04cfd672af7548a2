/*
 * Forwards static calls to the current engine's store, where reads and writes work on memory and
 * Save forces the disk write.
 */
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Storage;

/// <summary>The saved-state store of the engine running on this thread.</summary>
public static class SavedState
{
    /// <summary>
    /// Looked up again on each call, so no store outlives a change of engine here.
    /// </summary>
    private static SavedStateStore S => Engine.Current.SavedState;

    public static int GetInt(string key) => S.GetInt(key);

    public static int GetInt(string key, int defaultValue) => S.GetInt(key, defaultValue);

    /// <summary>
    /// Replaces a value of another type: after SetFloat("a", 2f), SetInt("a", 1) makes
    /// GetFloat("a") return 0.
    /// </summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static float GetFloat(string key) => S.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => S.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static string GetString(string key) => S.GetString(key);

    public static string GetString(string key, string defaultValue) => S.GetString(key, defaultValue);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>
    /// Drops Flush's result, so callers aren't told of a failed write; the changes stay in memory.
    /// </summary>
    public static void Save() => S.Flush();
}
