using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The meteor shown after a strike in the bonus rally or the stop-time skill: it appears with its
/// falling sound, explodes 0.5 s later and hides 1.5 s after that. What it looks like is the
/// scene's. Without an active, enabled sound source it only appears.
/// </summary>
public sealed class MeteorManager : Component
{
    public const int ClipFalling = 0, ClipExplosion = 1;

    public AudioSource audioSource = null!;
    public List<AudioClip> listClip = new();

    private Action? meledakCall, deactiveCall;

    // Made at scene build (a copy makes its own), not at the first fall in play.
    public MeteorManager() => MakeCalls();

    protected internal override void OnCopied(Component source) => MakeCalls();

    private void MakeCalls()
    {
        meledakCall = MeteorMeledak;
        deactiveCall = DeactiveMeteor;
    }

    public void PlayMeteorJatuh()
    {
        gameObject.SetActive(true);
        if (audioSource == null || !audioSource.isActiveAndEnabled) return;
        PlayClip(ClipFalling);
        Invoke(meledakCall ??= MeteorMeledak, 0.5f);
    }

    public void MeteorMeledak()
    {
        PlayClip(ClipExplosion);
        Invoke(deactiveCall ??= DeactiveMeteor, 1.5f);
    }

    public void DeactiveMeteor() => gameObject.SetActive(false);

    private void PlayClip(int i)
    {
        if (i >= listClip.Count) return;
        audioSource.clip = listClip[i];
        audioSource.Play();
    }
}
