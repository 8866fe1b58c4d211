namespace Kavuto.Tests.Platform.Services;

/// <summary>A fresh folder under the temp directory, removed when the test ends.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(path = Path.Combine(Path.GetTempPath(), "kavuto-test-" + Guid.NewGuid().ToString("N")));

    public string path { get; }

    public string[] Files() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
