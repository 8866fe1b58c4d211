namespace Kavuto.Platform;

/// <summary>Debug lines. Never given a password or a token.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}
