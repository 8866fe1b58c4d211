using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The falling shuttlecock launched after a normal strike, as if returned by the other side. Its
/// collider comes on once it is low (world y 2 or less); after touching the ground it rests again
/// 1 s later. It never hides its mesh: its rest position is out of view.
/// </summary>
public sealed class KavutoShuttleCockDown : Component
{
    public const float ColliderHeight = 2f;

    public float thrust = 10f;
    public ForceMode forceMode = ForceMode.VelocityChange;
    private Rigidbody rigidBody = null!;
    private BoxCollider boxCollider = null!;
    private TrailRenderer trailRenderer = null!;
    public Vector3 defaultPosition;

    private Action? resetCall;

    // Made at scene build (a copy makes its own), not at the first landing in play.
    public KavutoShuttleCockDown() => resetCall = SetDefaultPosition;

    protected internal override void OnCopied(Component source) => resetCall = SetDefaultPosition;

    protected internal override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>()!;
        boxCollider = GetComponent<BoxCollider>()!;
        trailRenderer = GetComponent<TrailRenderer>()!;
        defaultPosition = transform.position;
        SetDefaultPosition();
    }

    public void SetDefaultPosition()
    {
        CancelInvoke();
        boxCollider.enabled = false;
        rigidBody.useGravity = false;
        rigidBody.isKinematic = true;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        trailRenderer.enabled = false;
        transform.position = defaultPosition;
        var random = services.random;
        transform.localEulerAngles = new Vector3(random.Range(220, 230), random.Range(-15, 15), 0f);
    }

    public void ForceShuttleCock()
    {
        boxCollider.enabled = false;
        rigidBody.useGravity = true;
        rigidBody.isKinematic = false;
        trailRenderer.enabled = true;
        rigidBody.AddForce(transform.forward * thrust, forceMode);
    }

    protected internal override void Update()
    {
        if (transform.position.Y <= ColliderHeight) boxCollider.enabled = true;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.name == KavutoFlyingObject.GroundName) Invoke(resetCall ??= SetDefaultPosition, 1f);
    }
}
