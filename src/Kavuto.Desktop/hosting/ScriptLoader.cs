using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>Reads the --script file into a scripted input; a missing file or a malformed line is a usage error, reported without the usage text.</summary>
internal static class ScriptLoader
{
    public static ScriptedInput? Load(LaunchOptions options)
    {
        if (options.script == null) return null;
        string text;
        try
        {
            text = File.ReadAllText(options.script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--script: cannot read {options.script}: {e.Message}") { showUsage = false };
        }
        try
        {
            return ScriptedInput.Parse(text);
        }
        catch (FormatException e)
        {
            throw new UsageException($"--script {options.script}: {e.Message}") { showUsage = false };
        }
    }
}
