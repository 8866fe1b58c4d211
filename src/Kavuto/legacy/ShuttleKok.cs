using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// A flying shuttlecock of the launch sequence. Struck while the held pointer is over it: one point,
/// a follow-up shuttlecock flies back, the prime bar fills; during the power-up the follow-up is held
/// instead. One that reaches "BatesAkhirKok" unstruck is a miss. It counts one strike per 4 s.
/// </summary>
public sealed class ShuttleKok : Component
{
    public const string MissVolume = "BatesAkhirKok";
    public const float RearmSeconds = 4f;

    private static readonly Vector3[] LightningOffsets =
    {
        new(2, 0, 0), new(0, 0, 2), new(-2, 0, 0), new(0, 0, -2), new(2, 0, -2), new(-2, 0, 2),
    };

    public List<GameObject> listKokHit = new();
    public ItemManager itemManager = null!;
    public GameObject contKok = null!;
    public MeshRenderer mr = null!;
    public TrailRenderer? tr;
    public bool isReadyToSwipe = true;
    public GameObject meteor = null!;
    public GameObject lightning = null!;
    public AudioSource audioSource = null!;

    /// <summary>Struck since its last launch. A flight that ends hidden without a strike still crosses the bound unstruck.</summary>
    public bool struckThisFlight;

    protected internal override void Awake()
    {
        mr ??= GetComponent<MeshRenderer>()!;
        tr ??= GetComponent<TrailRenderer>();
        audioSource ??= GetComponent<AudioSource>()!;
    }

    protected internal override void OnMouseOver()
    {
        if (!input.pointerDown || !isReadyToSwipe || itemManager.isIntroPowerUp || !itemManager.isPlaying) return;
        Strike();
    }

    private void Strike()
    {
        var im = itemManager;
        LegacySwing.CopyAt(im.scorePlus, im.scorePlus.transform.position, im.panelTime.transform);
        isReadyToSwipe = false;
        struckThisFlight = true;
        try
        {
            if (im.currIndexKokHit == listKokHit.Count) im.currIndexKokHit = 0;
            var follow = listKokHit[im.currIndexKokHit];
            follow.transform.localPosition = contKok.transform.localPosition;
            follow.GetComponent<ShuttleKokHit>()!.HitKok();
            im.currIndexKokHit += 1;

            mr.enabled = false;
            if (tr != null) tr.enabled = false;
            var at = transform.position;
            if (im.isPowerUp) LegacySwing.CopyAt(im.particlePolos, at);
            else
            {
                im.currentCombo += 1;
                if (im.currentCombo >= 10 && !im.audioManager.sfxSourceRamean.isPlaying) im.audioManager.PlaySFXEAAAAAA();
                audioSource.clip = im.audioManager.listClipSFX[AudioManager.SfxKok];
                audioSource.Play();
                im.audioManager.PlayRandomHit();
                LegacySwing.Play(im, transform);
                if (im.isPrimeTime)
                    LegacySwing.CopyAt(meteor, meteor.transform.position).GetComponent<MeteorManager>()!.PlayMeteorJatuh();
                else
                {
                    var k = services.random.Range(0, LightningOffsets.Length);
                    LegacySwing.CopyAt(lightning, lightning.transform.position + LightningOffsets[k]);
                }
                LegacySwing.CopyAt(im.particlePow, at);
            }
            im.scoreManager.IncreaseScore();
            im.strikes += 1;
            im.IncreaseBarPrime();
            Invoke(SetSwipeTrue, RearmSeconds);
        }
        catch (Exception)
        {
            // A broken strike ends here; the item stays unarmed.
        }
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Unstruck: still showing, or hidden only because its flight ended within this physics step.
        bool unstruck = mr.enabled || !struckThisFlight;
        if (other.gameObject.name != MissVolume || !unstruck || !itemManager.isPlaying) return;
        var im = itemManager;
        im.currentCombo = 0;
        im.scoreManager.DecreaseScore();
        im.misses += 1;
        LegacySwing.CopyAt(im.scoreMinus, im.scoreMinus.transform.position, im.panelTime.transform);
    }

    public void SetSwipeTrue() => isReadyToSwipe = true;
}
