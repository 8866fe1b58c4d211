/*
 * Checks the line format of the console log and of the memory log that tests search.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class LogTests
{
    [Fact]
    public void Console_log_prefixes_each_line_with_its_level()
    {
        // StringWriter otherwise ends lines as the platform does, which would break the comparison
        // on Windows.
        var output = new StringWriter { NewLine = "\n" };
        var log = new ConsoleLog(output);
        log.Info("menu ready");
        log.Warn("slow answer");
        log.Error("no server");
        // Level names are padded to five characters, so messages line up.
        Assert.Equal("INFO  menu ready\nWARN  slow answer\nERROR no server\n", output.ToString());
    }

    [Fact]
    public void Memory_log_keeps_lines_in_order()
    {
        var log = new MemoryLog();
        log.Info("a");
        log.Error("b");
        Assert.Equal(new[] { "INFO a", "ERROR b" }, log.lines);
        Assert.True(log.Contains("b"));
        Assert.False(log.Contains("c"));
    }
}
