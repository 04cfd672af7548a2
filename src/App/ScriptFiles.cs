using System.Text;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>Reads the input script named by --input: an ordinary file, read with a bound, never a device or a pipe.</summary>
internal static class ScriptFiles
{
    /// <summary>Largest script read, in bytes: a recorded hour of play is a few megabytes.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The script as an input source, or null after writing why it cannot be used to <paramref name="error"/>.</summary>
    public static ScriptedInputSource? Load(string path, TextWriter error)
    {
        string? problem;
        try
        {
            byte[] bytes = FileProbe.ReadAll(path, MaxBytes);
            string text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
            return new ScriptedInputSource(InputScript.Read(text, path));
        }
        catch (InputScriptException e)
        {
            problem = e.Message;
        }
        catch (FileNotFoundException)
        {
            problem = $"--input: the file '{path}' does not exist.";
        }
        catch (UnusableFileException e)
        {
            problem = $"--input: '{path}' {e.Reason}.";
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"--input: the file '{path}' may not be read (no permission).";
        }
        catch (IOException e)
        {
            problem = $"--input: the file '{path}' cannot be read: {e.Message}";
        }
        error.WriteLine($"throttle-city: {problem}");
        return null;
    }
}
