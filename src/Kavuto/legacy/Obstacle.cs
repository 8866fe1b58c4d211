/*
 * Turns a press over a durian into a penalty written to the shared ItemManager: combo back to 0,
 * score down, prime bar down, strike counted. Awake looks up the renderer and audio source if they
 * were not assigned, and OnMouseOver does the rest once its guards pass.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>A durian of the launch sequence, to be left alone: a strike costs a point, a step of the prime bar and the combo.</summary>
public sealed class Obstacle : Component
{
    public ItemManager itemManager = null!;
    public MeshRenderer mr = null!;
    public bool isReadyToSwipe = true;
    public AudioSource audioSource = null!;

    protected internal override void Awake()
    {
        mr ??= GetComponent<MeshRenderer>()!;
        audioSource ??= GetComponent<AudioSource>()!;
    }

    protected internal override void OnMouseOver()
    {
        var im = itemManager;
        if (!input.pointerDown || !isReadyToSwipe || im.isIntroPowerUp || !im.isPlaying) return;
        im.currentCombo = 0;
        LegacySwing.CopyAt(im.scoreMinus, im.scoreMinus.transform.position, im.panelTime.transform);
        audioSource.clip = im.audioManager.listClipSFX[AudioManager.SfxObstacle];
        audioSource.Play();
        // Without this, a pointer held over the durian would cost a point on each further call;
        // SetSwipeTrue arms it again after 4 s.
        isReadyToSwipe = false;
        mr.enabled = false;
        im.scoreManager.DecreaseScore();
        im.obstaclesStruck += 1;
        im.DecreaseBarPrime();
        Invoke(SetSwipeTrue, ShuttleKok.RearmSeconds);
        LegacySwing.Play(im, transform);
        im.pakGormanAnimator.SetTrigger("Sad");
        LegacySwing.CopyAt(im.particleObstacle, transform.position);
    }

    public void SetSwipeTrue() => isReadyToSwipe = true;
}
