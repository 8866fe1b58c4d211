/*
 * Plays a meteor as a chain of delayed calls: PlayMeteorJatuh starts it with clip 0, then
 * MeteorMeledak plays clip 1, then DeactiveMeteor hides the object 2 s after the start.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>A meteor: shown with its falling sound, explodes 0.5 s later and hides itself 1.5 s after that.</summary>
public sealed class MeteorManager : Component
{
    public AudioSource audioSource = null!;
    public List<AudioClip> listClip = new();

    public void PlayMeteorJatuh()
    {
        // Comes before the check below, because a source on an inactive object does not count as
        // active and enabled.
        gameObject.SetActive(true);
        if (audioSource != null && audioSource.isActiveAndEnabled && listClip.Count > 0)
        {
            audioSource.clip = listClip[0];
            audioSource.Play();
            Invoke(MeteorMeledak, 0.5f);
        }
    }

    public void MeteorMeledak()
    {
        // With a single clip the explosion is silent, but the hiding is still scheduled.
        if (listClip.Count > 1)
        {
            audioSource.clip = listClip[1];
            audioSource.Play();
        }
        Invoke(DeactiveMeteor, 1.5f);
    }

    public void DeactiveMeteor() => gameObject.SetActive(false);
}
