using System.Runtime.InteropServices;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>Parses the command line, builds the engine and its services, picks the host (window or headless) and runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        ScriptedInput? script;
        Kavuto.Game.Replay? replay;
        GameChoice? selection;
        try
        {
            options = LaunchOptionsParser.Parse(args);
            if (options.help)
            {
                Console.Out.Write(Usage.Text);
                return 0;
            }
            if (options.version)
            {
                Console.Out.Write(BuildInfo.Text);
                return 0;
            }
            var scenes = KavutoGame.sceneNames;
            if (!scenes.Contains(options.scene))
                throw new UsageException($"no scene is called '{options.scene}'; the scenes are: {string.Join(", ", scenes)}");
            script = ScriptLoader.Load(options);
            replay = ReplayLoader.Load(options);
            if (replay != null) options = ReplayLoader.Apply(options, replay);
            selection = GameSelection.Choose(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"kavuto: {e.Message}");
            if (e.showUsage)
            {
                Console.Error.WriteLine();
                Console.Error.Write(Usage.Text);
            }
            return 2;
        }
        if (!options.headless && DisplayProbe.WhyNoWindow() is { } why)
        {
            Console.Error.WriteLine($"kavuto: the window cannot be opened: {why}");
            return 1;
        }

        var log = new ConsoleLog();
        var dataFolder = DesktopServices.DataFolder(options);
        DataFolderLock? folderLock;
        try
        {
            DataFolderModes.Prepare(dataFolder);
            folderLock = DataFolderLock.TryAcquire(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CannotUse(dataFolder, e);
        }
        using var heldLock = folderLock;
        if (folderLock == null)
        {
            Console.Error.WriteLine($"kavuto: the data folder {dataFolder} is in use by another copy of the game; close that one first, or start this one with another --data-dir");
            return 1;
        }
        var server = EmbeddedServer.IsNeededFor(options) ? EmbeddedServer.Start(dataFolder, log) : null;
        using var audio = options.headless ? null : RaylibAudioPlayback.TryOpen(log);
        // Raylib logs to standard output, which may carry the report.
        Raylib_cs.Raylib.SetTraceLogLevel(options.report == "-" ? Raylib_cs.TraceLogLevel.Error : Raylib_cs.TraceLogLevel.Warning);
        Services services;
        try
        {
            services = DesktopServices.Create(options, log, (IAudioPlayback?)audio ?? new SilentAudioPlayback());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            server?.Stop();
            return CannotUse(dataFolder, e);
        }
        IInputSource? input = replay != null ? new ReplayInput(replay) : script != null ? script : options.headless ? null : new RaylibInputSource();
        var engine = new Engine(services, input);
        if (script != null)
        {
            script.Attach(engine);
            script.onWarning = log.Warn;
        }
        // The server started above comes up while the window opens; its address is asked for once, by the first scene.
        string? serverAddress = null;
        string ServerAddress() => serverAddress ??= options.apiUrl ?? server?.WaitForAddress() ?? EmbeddedServer.Unreachable;
        KavutoGame.Register(engine, new GameStart
        {
            scene = options.scene,
            selection = selection,
            seed = options.seed ?? 1,
            autoplay = options.autoplay,
            autoplayName = options.name ?? "AUTO",
            developmentKeys = options.dev,
            chain = options.chain ?? 0,
            apiAddress = ServerAddress,
        });
        // Every Endless game played here is recorded into the data folder's replays/; a replay played is not recorded again.
        if (replay == null) ReplayFolder.KeepFrom(ReplayRecorder.Attach(engine), dataFolder, log);
        else engine.time.timeScale = replay.timeScale;
        engine.screen.width = options.width;
        engine.screen.height = options.height;
        Kavuto.Data.GameSettings.systemLanguage = SystemLanguage.Code;
        var settings = Kavuto.Data.GameSettings.Load(services.files, log);
        // A first start keeps the language it picked from the system, so a later change of the system does not flip it.
        if (!services.files.Exists(Kavuto.Data.GameSettings.PathIn(services.files))) settings.Save(services.files, log);
        settings.ApplyTo(engine);
        // A recorded game plays with the motion and HUD layout it was recorded with.
        replay?.ApplySettings(engine.accessibility);
        // A development run (or a debug build) logs each text the tables lack.
        Kavuto.Texts.GameTexts.Attach(engine, logMissing: options.dev);
        // The menu's loading pictures are painted while the window opens and the server starts.
        if (options.scene == Kavuto.Scenes.MenuScene.Name) Kavuto.Scenes.LoadingPictures.PaintAhead(ResourceCache.For(engine));
        // Ctrl+C and a polite kill end the run like closing the window, so the server finishes its writes.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; engine.Quit(); });
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; engine.Quit(); });
        // The first scene waits for the server, whose database files are new on a first run.
        void ServerReady()
        {
            ServerAddress();
            DataFolderModes.Tighten(dataFolder);
        }
        try
        {
            if (options.headless)
            {
                ServerReady();
                return HeadlessRunner.Run(engine, options);
            }
            CodeWarmUp.Start();
            return new WindowHost(engine, options, audio) { beforeFirstScene = ServerReady }.Run();
        }
        finally
        {
            // A web view still open at the end closes its bridge.
            (services.webView as IDisposable)?.Dispose();
            server?.Stop();
        }
    }

    // A data folder or a store file the game may not use: one line that names the path, exit 1.
    private static int CannotUse(string dataFolder, Exception e)
    {
        Console.Error.WriteLine($"kavuto: the data folder {dataFolder} cannot be used: {e.Message}");
        return 1;
    }
}
