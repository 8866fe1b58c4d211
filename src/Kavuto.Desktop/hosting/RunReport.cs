using System.Collections;
using System.Text.Json;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>
/// The JSON summary written by --report: the game's version, scene, frames, wall_ms, startup_ms (process start to the
/// first drawn frame), first_frame_ms, jit_methods, frame_ms percentiles of the work time of the frames after the
/// first, the settings applied, then whatever the active scene's <see cref="IReportSource"/> components add.
/// </summary>
public static class RunReport
{
    public static Dictionary<string, object> Build(Engine engine, int frames, double wallMs, double startupMs, double firstFrameMs, FrameTimes times)
    {
        var report = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["version"] = BuildInfo.GameVersion,
            ["scene"] = engine.activeScene?.name ?? "",
            ["frames"] = frames,
            ["wall_ms"] = Math.Round(wallMs, 1),
            ["startup_ms"] = Math.Round(startupMs, 1),
            ["first_frame_ms"] = Math.Round(firstFrameMs, 3),
            // Methods the JIT compiled in this run: a few thousand in a precompiled release build, many
            // times that where the code is compiled as it first runs.
            ["jit_methods"] = System.Runtime.JitInfo.GetCompiledMethodCount(),
            ["frame_ms"] = new Dictionary<string, object>
            {
                ["p50"] = Math.Round(times.Percentile(50), 3),
                ["p95"] = Math.Round(times.Percentile(95), 3),
                ["p99"] = Math.Round(times.Percentile(99), 3),
            },
        };
        // The player's settings as the run applied them: the same in every scene.
        var a = engine.accessibility;
        var settings = new Dictionary<string, object>
        {
            ["fullScreen"] = engine.screen.fullScreen,
            ["captions"] = a.captions,
            ["reducedMotion"] = a.reducedMotion,
            ["uiScale"] = a.uiScale,
            ["pauseOnFocusLoss"] = a.pauseOnFocusLoss,
            ["leftHanded"] = a.leftHanded,
            ["language"] = a.language,
        };
        if (engine.services.audio is AudioMix mix)
        {
            settings["musicVolume"] = mix.musicVolume;
            settings["effectsVolume"] = mix.effectsVolume;
        }
        report["settings"] = settings;
        if (Kavuto.Game.ReplayRecorder.Of(engine)?.lastFile is { } replayFile) report["replay"] = replayFile;
        var sources = new List<IReportSource>();
        if (engine.activeScene is { } scene)
            foreach (var root in scene.rootObjects) root.GetComponentsInChildren(sources);
        foreach (var source in sources) source.AddReport(report);
        return report;
    }

    /// <summary>Writes the report to <paramref name="target"/>, a file path or "-" for standard output.</summary>
    public static void Write(IDictionary<string, object> report, string target)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
            WriteValue(w, report);
        buffer.WriteByte((byte)'\n');
        if (target == "-")
        {
            using var stdout = Console.OpenStandardOutput();
            stdout.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        else
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(target, buffer.ToArray());
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(Math.Round(f, 4)); break;
            case double d: w.WriteNumberValue(d); break;
            case IDictionary<string, object> dict:
                w.WriteStartObject();
                foreach (var (k, v) in dict) { w.WritePropertyName(k); WriteValue(w, v); }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
