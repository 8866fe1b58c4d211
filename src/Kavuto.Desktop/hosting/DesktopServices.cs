using Kavuto.Platform;

namespace Kavuto.Desktop;

/// <summary>The real services of the desktop game: files and store in the data folder, HTTP, seeded random numbers, console log.</summary>
internal static class DesktopServices
{
    /// <summary>The data folder: --data-dir, else "kavuto" under the user's local application-data folder.</summary>
    public static string DataFolder(LaunchOptions options) =>
        options.dataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "kavuto");

    public static Services Create(LaunchOptions options, ILog log, IAudioPlayback audio)
    {
        var data = DataFolder(options);
        var files = new DiskFileService(data, AppContext.BaseDirectory);
        var mainThread = new MainThreadQueue();
        // Only the answer cap is needed here; the program reads the settings again, with their warnings.
        var cap = Kavuto.Data.GameSettings.Load(files, new MemoryLog()).maxAnswerBytes;
        var client = new HttpClientService(log) { maxAnswerBytes = cap };
        return new Services
        {
            store = new FileKeyValueStore(data, log: log),
            json = new RecordJsonSerializer(),
            http = options.headless ? new HeadlessHttpService(client) : client,
            files = files,
            random = options.seed is int seed ? new SeededRandom(seed) : new SeededRandom(Environment.TickCount),
            log = log,
            audio = new AudioMix(audio),
            ads = new Kavuto.Scenes.HouseCardAdvertisementService(),
            socialSignIn = new DeviceProfileSignIn(files),
            webView = new BrowserWebView(mainThread, log),
            mainThread = mainThread,
        };
    }
}
