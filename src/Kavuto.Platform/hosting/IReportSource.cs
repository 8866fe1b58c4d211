namespace Kavuto.Platform;

/// <summary>
/// Implemented by a scene's controller to add its counters to the run report (--report). The host
/// looks for it on the active scene's components when the run ends.
/// </summary>
public interface IReportSource
{
    /// <summary>Adds entries to <paramref name="report"/>; values are numbers, strings, booleans or nested dictionaries and lists of them.</summary>
    void AddReport(IDictionary<string, object> report);
}
