using System.Diagnostics;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// Runs the built desktop executable, which the test project references so that it and its native
/// Raylib library sit beside the tests, with the same dotnet host as the tests.
/// </summary>
public static class DesktopProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    public static string assemblyPath => Path.Combine(AppContext.BaseDirectory, "Kavuto.Desktop.dll");

    /// <summary>Runs the executable with <paramref name="args"/> and waits for it; fails the test if it outlives <paramref name="timeout"/>.</summary>
    /// <param name="environment">Variables to set for the run; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(DotnetHost(), new[] { assemblyPath }.Concat(args), timeout, environment);

    /// <summary>Where <see cref="RunInWindow"/> opens its window.</summary>
    public enum WindowDisplay { None, Set, Xvfb }

    /// <summary>The display set for this process if there is one, else a virtual one if xvfb-run is installed.</summary>
    public static WindowDisplay windowDisplay { get; } =
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? WindowDisplay.Set
        : FindOnPath("xvfb-run") != null ? WindowDisplay.Xvfb
        : WindowDisplay.None;

    /// <summary>
    /// As <see cref="Run"/>, in a window: on the display that is set, else on a fresh virtual display
    /// (xvfb-run -a). Tests that call it are <see cref="WindowFactAttribute"/>s, skipped without either.
    /// </summary>
    public static Result RunInWindow(IEnumerable<string> args, TimeSpan timeout)
    {
        switch (windowDisplay)
        {
            case WindowDisplay.Set:
                return Run(args, timeout);
            case WindowDisplay.Xvfb:
                var all = new[] { "-a", "-s", "-screen 0 1920x1080x24", DotnetHost(), assemblyPath }.Concat(args);
                return Start(FindOnPath("xvfb-run")!, all, timeout);
            default:
                throw new Xunit.Sdk.XunitException("There is no display and no xvfb-run: install Xvfb (apt-get install -y xvfb xauth).");
        }
    }

    private static Result Start(string file, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(assemblyPath), $"The desktop build is missing at {assemblyPath}.");
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {file}.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The desktop did not finish within {timeout.TotalSeconds} s: {string.Join(' ', info.ArgumentList)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    // The host running the tests, so that the same runtime runs the desktop.
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
