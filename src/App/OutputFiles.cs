namespace ThrottleCity.App;

/// <summary>The files a run writes (recording, telemetry, sound): made with their folder, or refused with the reason.</summary>
internal static class OutputFiles
{
    /// <summary>
    /// Makes the folder of <paramref name="path"/> and then the file with <paramref name="create"/>; null, with
    /// "the <paramref name="what"/> file ... cannot be written" and the reason on <paramref name="error"/>, when either fails.
    /// </summary>
    public static T? Create<T>(string path, string what, TextWriter error, Func<string, T> create) where T : class
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            return create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"throttle-city: the {what} file '{path}' cannot be written: {e.Message}");
            return null;
        }
    }
}
