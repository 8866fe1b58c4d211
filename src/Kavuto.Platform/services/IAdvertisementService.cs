/*
 * Tells whether a placement is ready, shows it and reports the outcome by callback.
 */
namespace Kavuto.Platform;

public enum AdResult { Finished, Skipped, Failed }

/// <summary>Placements of full-screen advertisements ("video").</summary>
public interface IAdvertisementService
{
    bool IsReady(string placement);
    void Show(string placement, Action<AdResult> onDone);
}
