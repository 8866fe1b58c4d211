/*
 * Tests release archives built beforehand, and the version output of the desktop program.
 * ReleaseFact skips its tests unless the environment names the archive folder. The Linux test
 * unpacks its archive, starts the game through RunMinimal with a cleared environment, and judges
 * each run by its exit code and JSON report. The Windows and macOS archives are only read, down to
 * the header fields that name the processor. VersionOptionTests needs no archive and starts the
 * program through DesktopProcess.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using Kavuto.Desktop;
using Kavuto.Tests.Platform.Services;

namespace Kavuto.Tests.Desktop;

/// <summary>
/// A test of the release archives that tools/publish made in the folder KAVUTO_TEST_RELEASE names;
/// skipped, saying so, without it. CI publishes once and sets it, and fails on any skipped test.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// An empty value counts as unset, so callers have to tell only null from a folder name.
    /// </summary>
    public static string? distFolder => Environment.GetEnvironmentVariable("KAVUTO_TEST_RELEASE") is { Length: > 0 } value ? value : null;

    /// <summary>
    /// The choice is made when the attribute is constructed, so the variable must be set before the
    /// tests are discovered. A test that does run can therefore rely on distFolder not being null.
    /// </summary>
    public ReleaseFactAttribute()
    {
        if (distFolder == null)
            Skip = "needs the release archives: run tools/publish and set KAVUTO_TEST_RELEASE to its dist folder (.ci/run does)";
    }
}

/// <summary>
/// The published Linux build, unpacked in a temporary folder and run in a minimal environment with
/// no .NET on the PATH: the earlier game headless, and a guest sign-in through the menu to a game's
/// first strikes in a window under Xvfb. The Windows and macOS archives, which cannot run here, are
/// checked for their layout and for native libraries built for their platform.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReleaseBuildTests
{
    /// <summary>
    /// This limits each child process, not the whole test, which starts several in turn.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    [ReleaseFact]
    public void The_linux_build_runs_without_dotnet_the_earlier_game_headless_and_a_guest_game_in_a_window()
    {
        using var temp = new TempFolder();
        var folder = Unpack(Archive("linux-x64", ".tar.gz"), temp.path);
        var exe = Path.Combine(folder, "Kavuto.Desktop");
        // The archive has to carry the execute bit, since unpacking restores the stored mode and
        // nothing here sets it.
        Assert.True((File.GetUnixFileMode(exe) & UnixFileMode.UserExecute) != 0, "the game is not executable");
        // The list mixes files with folders such as assets/fonts, hence the two existence checks
        // for each name.
        foreach (var file in new[] { "libraylib.so", "libe_sqlite3.so", "assets/kavutodb.db", "assets/fonts", "assets/voices", "BACA.txt", "kavuto.png", "kavuto.desktop", "Kavuto.Desktop.r2r.dll" })
            Assert.True(File.Exists(Path.Combine(folder, file)) || Directory.Exists(Path.Combine(folder, file)), $"the Linux archive lacks {file}");
        Assert.Contains("Exec=Kavuto.Desktop", File.ReadAllText(Path.Combine(folder, "kavuto.desktop")));
        // One folder of links serves every run below, and it is also where xvfb-run is found.
        var path = PathWithoutDotnet(temp.path);

        var version = RunMinimal(exe, path, temp.path, "--version");
        Assert.True(version.exitCode == 0, version.stderr);
        Assert.StartsWith($"Kavuto {BuildInfo.GameVersion}", version.stdout);
        Assert.Contains(".NET 10.", version.stdout);
        Assert.Contains("raylib 5.", version.stdout);

        // The test does not create this folder; the program must make its own data folder before
        // it writes the report there.
        var legacyData = Path.Combine(temp.path, "legacy");
        var legacy = RunMinimal(exe, path, temp.path, "--scene", "Legacy", "--headless", "--autoplay", "perfect", "--name", "REL", "--seconds", "150",
            "--data-dir", legacyData, "--report", Path.Combine(legacyData, "r.json"));
        Assert.True(legacy.exitCode == 0, legacy.stderr);
        using (var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(legacyData, "r.json"))))
        {
            var r = json.RootElement;
            Assert.Equal(BuildInfo.GameVersion, r.GetProperty("version").GetString());
            Assert.True(r.GetProperty("isWin").GetBoolean());
            Assert.True(r.GetProperty("scoreSaved").GetBoolean());
            Assert.Equal("REL", r.GetProperty("leaderboard")[0].GetProperty("nama").GetString());
            // Precompiled: the JIT compiles only what the native image cannot hold. The same build told
            // to ignore its precompiled code compiles many times as many methods.
            var jitted = r.GetProperty("jit_methods").GetInt32();
            // The second run gets its own data folder, so it starts as empty as the first and its
            // scores and report stay apart. Apart from that and the one variable, the two runs
            // match, which makes their counts comparable.
            var jitData = Path.Combine(temp.path, "legacy-jit");
            var jit = RunMinimal(exe, path, temp.path, new Dictionary<string, string> { ["DOTNET_ReadyToRun"] = "0" },
                "--scene", "Legacy", "--headless", "--autoplay", "perfect", "--name", "REL", "--seconds", "150",
                "--data-dir", jitData, "--report", Path.Combine(jitData, "r.json"));
            Assert.True(jit.exitCode == 0, jit.stderr);
            using var jitJson = JsonDocument.Parse(File.ReadAllText(Path.Combine(jitData, "r.json")));
            var compiledAll = jitJson.RootElement.GetProperty("jit_methods").GetInt32();
            // A ratio is tested, not a fixed count, so the limit moves with the size of the
            // program: with 500 methods compiled here, the other run must have compiled more than
            // 2000.
            Assert.True(jitted * 4 < compiledAll, $"the published build compiled {jitted} methods as it ran, {compiledAll} without its native image: the image is not used");
        }

        // A guest signs in on the embedded server, picks the tutorial, and the built-in player strikes.
        var data = Path.Combine(temp.path, "window");
        Directory.CreateDirectory(data);
        var script = Path.Combine(temp.path, "guest.txt");
        // The clicks depend on each other: each needs the screen that the one before it opened,
        // and the gaps of 1.5 s leave time for that. A slower screen change needs later times
        // here.
        File.WriteAllText(script, """
            at 1.5 click ButtonLoginGuest
            at 3.0 click ButtonMain
            at 4.5 click ButtonArcade
            at 6.0 click BoxStage0
            """);
        var report = Path.Combine(data, "r.json");
        // With -a xvfb-run picks a free display number, and -s passes the screen size to the X
        // server. Everything from exe onwards is the command it runs on that display.
        var window = RunMinimal("xvfb-run", path, temp.path, "-a", "-s", "-screen 0 1280x720x24", exe, "--autoplay", "perfect", "--script", script,
            "--seconds", "30", "--data-dir", data, "--report", report);
        Assert.True(window.exitCode == 0, window.stderr);
        // A click that found nothing would leave the guest short of the game. Both streams are
        // searched, so it does not matter which one carries the message.
        Assert.DoesNotContain("no active UI object", window.stdout + window.stderr);
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            var r = json.RootElement;
            // No --scene was given, so this scene and stage 0 can be reached only through the
            // scripted clicks.
            Assert.Equal("KavutoGame", r.GetProperty("scene").GetString());
            Assert.Equal(0, r.GetProperty("stage").GetInt32());
            Assert.True(r.GetProperty("score").GetInt32() >= 1, $"no strike in the tutorial: {r}");
            Assert.InRange(r.GetProperty("startup_ms").GetDouble(), 1, 30_000);
        }
        Assert.True(File.Exists(Path.Combine(data, "kavuto-server.db")), "the embedded server kept no database");
    }

    [ReleaseFact]
    public void The_windows_and_macos_archives_hold_the_game_raylib_for_their_platform_and_the_assets()
    {
        var version = BuildInfo.GameVersion;
        using (var zip = ZipFile.OpenRead(Archive("win-x64", ".zip")))
        {
            var root = $"kavuto-{version}-win-x64/";
            var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet();
            foreach (var file in new[] { "Kavuto.Desktop.exe", "raylib.dll", "e_sqlite3.dll", "assets/kavutodb.db", "BACA.txt", "Kavuto.Desktop.r2r.dll" })
                Assert.True(names.Contains(root + file), $"the Windows archive lacks {file}");
            // Any .ttf under the folder will do, so fonts can be renamed or exchanged without
            // touching the test.
            Assert.Contains(names, n => n.StartsWith(root + "assets/fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.Ordinal));
            // 0x8664: a 64-bit x86 Windows image.
            Assert.Equal(0x8664, PeMachine(Read(zip.GetEntry(root + "raylib.dll")!)));
            Assert.Equal(0x8664, PeMachine(Read(zip.GetEntry(root + "Kavuto.Desktop.exe")!)));
        }
        // Each platform is paired with the CPU type its images must carry, written as uint to
        // match what MachOCpu returns.
        foreach (var (rid, cpu) in new[] { ("osx-arm64", 0x0100000Cu), ("osx-x64", 0x01000007u) })
        {
            // The path is built here and not by Archive, which fails on a missing file, because
            // one of the two archives may be absent.
            var archive = Path.Combine(ReleaseFactAttribute.distFolder!, $"kavuto-{version}-{rid}.tar.gz");
            // The Intel build is made only where its runtime pack is served; the Apple silicon one always.
            if (rid == "osx-x64" && !File.Exists(archive)) continue;
            var entries = ReadTar(Archive(rid, ".tar.gz"));
            var macos = $"kavuto-{version}-{rid}/Kavuto.app/Contents/";
            // The match is exact: whitespace between the key and its string in the plist would
            // fail it.
            Assert.Contains("<key>CFBundleExecutable</key><string>Kavuto.Desktop</string>", System.Text.Encoding.UTF8.GetString(entries[macos + "Info.plist"].data));
            // The indexer throws when the entry is missing, so this line also checks that the game
            // is there.
            var game = entries[macos + "MacOS/Kavuto.Desktop"];
            Assert.True((game.mode & UnixFileMode.UserExecute) != 0, $"the {rid} game is not executable");
            Assert.Equal(cpu, MachOCpu(game.data));
            Assert.Equal(cpu, MachOCpu(entries[macos + "MacOS/libraylib.dylib"].data));
            Assert.Contains(macos + "MacOS/assets/kavutodb.db", entries.Keys);
            Assert.Contains(entries.Keys, n => n.StartsWith(macos + "MacOS/assets/fonts/", StringComparison.Ordinal));
            Assert.Contains($"kavuto-{version}-{rid}/BACA.txt", entries.Keys);
        }
    }

    /// <summary>
    /// The name uses the version of the build under test, so archives published for another version
    /// count as missing. Only a ReleaseFact test may call this, since distFolder must be set.
    /// </summary>
    private static string Archive(string rid, string extension)
    {
        var file = Path.Combine(ReleaseFactAttribute.distFolder!, $"kavuto-{BuildInfo.GameVersion}-{rid}{extension}");
        Assert.True(File.Exists(file), $"no {file}: run tools/publish");
        return file;
    }

    /// <summary>
    /// Relies on the archive holding one top folder named like the archive without .tar.gz. Nothing
    /// is overwritten, so a file that already exists in the target makes the extraction throw.
    /// </summary>
    private static string Unpack(string archive, string into)
    {
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: false);
        return Path.Combine(into, Path.GetFileName(archive)[..^".tar.gz".Length]);
    }

    /// <summary>
    /// Maps each entry name to its mode and leading bytes. The reader only moves forward, so an
    /// entry's bytes must be taken before the next one is asked for.
    /// </summary>
    private static Dictionary<string, (UnixFileMode mode, byte[] data)> ReadTar(string archive)
    {
        var entries = new Dictionary<string, (UnixFileMode, byte[])>(StringComparer.Ordinal);
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            var data = Array.Empty<byte>();
            // Only the heads of the large files are read: enough for their format.
            if (e.DataStream != null)
            {
                // An entry of 10 bytes gives 10 and one of several megabytes gives 64, so
                // ReadExactly is never asked for more than the entry holds.
                data = new byte[Math.Min(e.Length, 64)];
                e.DataStream.ReadExactly(data);
                if (e.Name.EndsWith(".plist", StringComparison.Ordinal))
                {
                    // The stream already stands after the bytes read above, so they go in first
                    // and the remainder is appended; a plist thus comes back whole.
                    var rest = new MemoryStream();
                    rest.Write(data);
                    e.DataStream.CopyTo(rest);
                    data = rest.ToArray();
                }
            }
            // Archives may store names as ./folder/file; dropping the leading dots and slashes
            // lets the tests look up folder/file either way. A repeated name keeps its last entry.
            entries[e.Name.TrimStart('.', '/')] = (e.Mode, data);
        }
        return entries;
    }

    /// <summary>
    /// Reads the entry whole, not just its head as ReadTar does, because PeMachine follows an
    /// offset that may point anywhere in the image.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    // The machine field of a PE image's COFF header.
    private static int PeMachine(byte[] image)
    {
        Assert.Equal((byte)'M', image[0]);
        // The DOS header holds the offset of the PE header at 0x3C. With an offset of 0x80 the
        // signature, the letters PE and two zero bytes, is at 0x80 and the machine field at 0x84.
        int pe = BitConverter.ToInt32(image, 0x3C);
        Assert.Equal(0x00004550, BitConverter.ToInt32(image, pe));
        return BitConverter.ToUInt16(image, pe + 4);
    }

    // The CPU type of a 64-bit little-endian Mach-O image.
    private static uint MachOCpu(byte[] image)
    {
        // The magic number is checked first because the CPU type is at byte 4 only in this layout;
        // a universal binary starts with another number and fails here. Eight bytes are enough,
        // well within the head that ReadTar keeps.
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(image, 0));
        return BitConverter.ToUInt32(image, 4);
    }

    // A folder of links to the system's programs, less dotnet, as the PATH of a player's machine.
    private static string PathWithoutDotnet(string temp)
    {
        var bin = Path.Combine(temp, "bin");
        Directory.CreateDirectory(bin);
        foreach (var dir in new[] { "/usr/bin", "/bin" })
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(file);
                var link = Path.Combine(bin, name);
                // The first folder to offer a name wins. Where /bin is itself a link to /usr/bin,
                // its names are all there already and are passed over.
                if (name != "dotnet" && !File.Exists(link)) File.CreateSymbolicLink(link, file);
            }
        return bin;
    }

    // Runs a program with only PATH and HOME set: no .NET variables, no display (xvfb-run sets its own).
    private static DesktopProcess.Result RunMinimal(string file, string path, string home, params string[] args) =>
        RunMinimal(file, path, home, new Dictionary<string, string>(), args);

    /// <summary>
    /// Runs the program to its end and returns its exit code and both outputs, or fails the test on
    /// a timeout. The entries of extra are set last, so they would replace PATH or HOME if they
    /// named them.
    /// </summary>
    private static DesktopProcess.Result RunMinimal(string file, string path, string home, Dictionary<string, string> extra, params string[] args)
    {
        // A bare name is resolved in the link folder here, because the PATH set below reaches only
        // the child and plays no part in finding the program to start.
        var info = new ProcessStartInfo(file.Contains('/') ? file : Path.Combine(path, file))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The block starts out as a copy of the test process's own variables, so it must be
        // emptied before the few wanted ones are set.
        info.Environment.Clear();
        info.Environment["PATH"] = path;
        info.Environment["HOME"] = home;
        foreach (var (name, value) in extra) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        // Both pipes are drained while the child runs. If they were read only after the wait, a
        // child that filled one would block and run into the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // xvfb-run starts the X server and the game as children, and killing it alone would
            // leave them running.
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"{file} did not finish within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        // Result blocks until each reader has met the end of its pipe, so the returned text is
        // complete.
        return new DesktopProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>--version names the game's version from the build, the runtime's and raylib's; every report carries the game's.</summary>
public sealed class VersionOptionTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Version_prints_the_builds_versions_and_the_report_carries_the_games()
    {
        // The pattern is not anchored at its end, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.GameVersion);
        var run = DesktopProcess.Run(new[] { "--version" }, Timeout);
        Assert.True(run.exitCode == 0, run.stderr);
        // The final newline is trimmed first; otherwise Split would yield a fourth, empty line.
        var lines = run.stdout.TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"Kavuto {BuildInfo.GameVersion}", lines[0]);
        Assert.Matches(@"^\.NET \d+\.\d+\.\d+", lines[1]);
        Assert.Matches(@"^raylib \d+\.\d+ \(Raylib-cs \d+\.\d+\.\d+\)$", lines[2]);
        Assert.Equal("", run.stderr);

        var bad = DesktopProcess.Run(new[] { "--version=1" }, Timeout);
        // A usage error has its own exit code, 2, and explains itself on standard error.
        Assert.Equal(2, bad.exitCode);
        Assert.Contains("--version takes no value", bad.stderr);

        using var temp = new TempFolder();
        var game = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", temp.path, "--report", "-" }, Timeout);
        Assert.True(game.exitCode == 0, game.stderr);
        // The whole of standard output is parsed, so with the report sent there, any other text
        // the program printed would fail the test.
        using var json = JsonDocument.Parse(game.stdout);
        Assert.Equal(BuildInfo.GameVersion, json.RootElement.GetProperty("version").GetString());
        Assert.True(json.RootElement.GetProperty("jit_methods").GetInt32() > 0);
    }
}
