using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The desktop's advertisement service: on the "video" placement it shows a house card for the
/// game itself over the running scene, and the advertisement ends when the player closes it with
/// "ButtonTutupIklan". Like a network that must fetch its next advertisement, a placement is
/// ready only after a short warm-up of real time, from the start and again after each card.
/// </summary>
public sealed class HouseCardAdvertisementService : IAdvertisementService
{
    public const string Placement = "video";

    private Engine? engine;
    private float readyAt;
    private HouseCard? showing;

    /// <param name="warmUpSeconds">Seconds of real time before a placement is ready, at the start and after each card.</param>
    public HouseCardAdvertisementService(float warmUpSeconds = 2f) => this.warmUpSeconds = warmUpSeconds;

    public float warmUpSeconds { get; }

    /// <summary>Cards shown so far.</summary>
    public int shownCount { get; private set; }

    /// <summary>True while a card is on screen.</summary>
    public bool isShowing => showing != null && !showing.closed;

    /// <summary>Connects the service to the engine whose scenes show the cards; the warm-up starts now.</summary>
    public void Attach(Engine target)
    {
        engine = target;
        readyAt = target.time.unscaledTime + warmUpSeconds;
    }

    public bool IsReady(string placement) =>
        placement == Placement && engine?.activeScene != null && !isShowing && engine.time.unscaledTime >= readyAt;

    public void Show(string placement, Action<AdResult> onDone)
    {
        if (!IsReady(placement))
        {
            onDone(AdResult.Failed);
            return;
        }
        shownCount++;
        showing = HouseCard.Build(engine!.activeScene!, () =>
        {
            showing = null;
            readyAt = engine.time.unscaledTime + warmUpSeconds;
            onDone(AdResult.Finished);
        });
    }
}
