using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>The follow-up shuttlecock of a strike: stopped where the struck one was, then pushed back over the net; held hidden during the power-up.</summary>
public sealed class ShuttleKokHit : Component
{
    public const float PushForce = 700f;

    public Rigidbody rb = null!;
    public ItemManager itemManager = null!;

    protected internal override void Awake() => rb ??= GetComponent<Rigidbody>()!;

    public void HitKok()
    {
        rb.velocity = default;
        rb.angularVelocity = default;
        if (itemManager.isPowerUp)
        {
            GetComponent<MeshRenderer>()!.enabled = false;
            // Held in the air, hidden, until the power-up's meteors release it.
            rb.useGravity = false;
            itemManager.listShuttleKokPowerUp.Add(gameObject);
            return;
        }
        rb.useGravity = true;
        Invoke(Force, itemManager.isPrimeTime ? 0.05f : 0.1f);
    }

    public void Force()
    {
        rb.useGravity = true;
        rb.AddForce(-transform.forward * PushForce, ForceMode.Force);
    }
}
