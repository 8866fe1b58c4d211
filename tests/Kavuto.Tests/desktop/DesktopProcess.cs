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
    public static Result Run(IEnumerable<string> args, TimeSpan timeout) => Start(DotnetHost(), new[] { assemblyPath }.Concat(args), timeout);

    /// <summary>As <see cref="Run"/>, in a window on a fresh virtual display (xvfb-run -a); fails clearly when Xvfb is missing.</summary>
    public static Result RunInWindow(IEnumerable<string> args, TimeSpan timeout)
    {
        var xvfb = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException(
                "xvfb-run is not installed, and the window test needs it: apt-get install -y xvfb xauth (.ci/run installs it).");
        var all = new[] { "-a", "-s", "-screen 0 1920x1080x24", DotnetHost(), assemblyPath }.Concat(args);
        return Start(xvfb, all, timeout);
    }

    private static Result Start(string file, IEnumerable<string> args, TimeSpan timeout)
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
