/*
 * Turns a press over the power-up item into an offer: OnMouseOver hides the item, shows the icon
 * and stores its name in the shared ItemManager. It changes no score, combo or prime bar itself,
 * unlike a strike on a shuttlecock or an obstacle.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>The power-up item of the launch sequence: a strike raises the special icon, which starts the power-up when pressed.</summary>
public sealed class PowerUp : Component
{
    public const string IconName = "IconSpecial";

    public ItemManager itemManager = null!;
    public MeshRenderer mr = null!;
    public TrailRenderer? tr;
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
        audioSource.clip = im.audioManager.listClipSFX[AudioManager.SfxPowerUp];
        audioSource.Play();
        im.audioManager.PlayRandomHit();
        // Blocks repeated strikes while the pointer stays held over the item; SetSwipeTrue lifts
        // the block after 4 s.
        isReadyToSwipe = false;
        mr.enabled = false;
        // The trail is optional, and it would stay visible if just the mesh were hidden.
        if (tr != null) tr.enabled = false;
        Invoke(SetSwipeTrue, ShuttleKok.RearmSeconds);
        im.iconSpecial.SetActive(true);
        im.iconPowerUpName = IconName;
        im.powerUpsStruck += 1;
        LegacySwing.Play(im, transform);
        LegacySwing.CopyAt(im.particlePowerUp, transform.position);
    }

    public void SetSwipeTrue() => isReadyToSwipe = true;
}
