/*
 * Runs a power-up as a chain of timed steps. CallPowerUp pauses the tweens and brings a panel in,
 * ExitIntroPowerUp sends it back a second later, and ActivatePowerUp then slows time. EndOfPowerUp
 * restores normal speed and schedules MeteorALL, which releases the held shuttlecocks.
 * isIntroPowerUp and isPowerUp mark the two phases.
 */
using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Legacy;

// The power-up: pressed from the special icon, it slows the game to half speed and holds struck
// shuttlecocks in the air until its bar runs out, when meteors carry them away.
public sealed partial class ItemManager
{
    public const float PowerUpTimeScale = 0.5f;

    public void CallPowerUp()
    {
        // A press during the intro would move the panel a second time, so it is ignored.
        if (isIntroPowerUp || isPrimeTime) return;
        pakGormanAnimator.SetTrigger("Clap");
        isIntroPowerUp = true;
        scene.tweens.PauseAll();
        IntroPowerUp(panelTaviSemangat.transform.position - new Vector3(W, 0f, 0f), false);
    }

    public void IntroPowerUp(Vector3 endPos, bool isEnd)
    {
        // Both end positions are offsets of W from where the panel stands at the call, so it
        // returns to its start only if the move in has finished by then.
        MovePanel(panelTaviSemangat, endPos);
        if (!isEnd)
        {
            audioManager.PlaySFXAwalanSpecial();
            effectPowerUp.SetActive(true);
            Invoke(ExitIntroPowerUp, 1f);
            return;
        }
        // Undoes the PauseAll of CallPowerUp; without it the paused tweens would stay frozen.
        scene.tweens.ResumeAll();
        ActivatePowerUp();
    }

    public void ExitIntroPowerUp() => IntroPowerUp(panelTaviSemangat.transform.position + new Vector3(W, 0f, 0f), true);

    public void ActivatePowerUp()
    {
        isIntroPowerUp = false;
        animatorDurabilityBar.SetTrigger("havePowerUp");
        isPowerUp = true;
        powerUps++;
        time.timeScale = PowerUpTimeScale;
    }

    public void EndOfPowerUp()
    {
        // The icon is cleared only while it still carries the power-up's name, so one showing
        // something else stays.
        if (iconPowerUpName == PowerUp.IconName)
        {
            iconSpecial.SetActive(false);
            iconPowerUpName = "";
        }
        audioManager.PlaySFXSpecialsHit();
        taviAnimator.SetTrigger("MidJumpSmash");
        isPowerUp = false;
        effectPowerUp.SetActive(false);
        time.timeScale = 1f;
        Invoke(MeteorALL, 0.5f);
    }

    public void MeteorALL()
    {
        if (listShuttleKokPowerUp.Count == 0) return;
        try
        {
            foreach (var held in listShuttleKokPowerUp)
            {
                var rb = held.GetComponent<Rigidbody>()!;
                // Old motion is cleared first, so the push alone sets the new direction.
                rb.velocity = default;
                rb.angularVelocity = default;
                rb.useGravity = true;
                rb.AddForce(-held.transform.forward * ShuttleKokHit.PushForce, ForceMode.Force);
                var copy = scene.Instantiate(meteor, meteor.transform.parent);
                copy.transform.position = meteor.transform.position;
                copy.transform.rotation = meteor.transform.rotation;
                copy.SetActive(true);
                copy.GetComponent<MeteorManager>()!.PlayMeteorJatuh();
                var burst = scene.Instantiate(particlePow, particlePow.transform.parent);
                burst.transform.position = held.transform.position;
                burst.transform.rotation = particlePow.transform.rotation;
                burst.SetActive(true);
                held.GetComponent<MeshRenderer>()!.enabled = true;
            }
        }
        catch (Exception e)
        {
            services.log.Warn("Releasing the held shuttlecocks stopped: " + e.Message);
        }
        finally
        {
            // Replaced even after a failure, so the next power-up starts with an empty list.
            listShuttleKokPowerUp = new List<GameObject>();
        }
    }
}
