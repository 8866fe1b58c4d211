namespace Kavuto.Platform;

/// <summary>Writes log lines to standard error with a level prefix, so standard output stays free for reports.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly TextWriter output;
    private readonly object gate = new();

    public ConsoleLog() : this(Console.Error) { }

    public ConsoleLog(TextWriter output) => this.output = output;

    public void Info(string message) => Write("INFO  ", message);
    public void Warn(string message) => Write("WARN  ", message);
    public void Error(string message) => Write("ERROR ", message);

    private void Write(string prefix, string message)
    {
        // HTTP completions may log from worker threads.
        lock (gate) output.WriteLine(prefix + message);
    }
}
