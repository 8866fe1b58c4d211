using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// What every pooled thing thrown at the player shares: rest in its pool, the throw, the spin in
/// flight, the near zone where its collider comes on, the three trigger volumes that slow it and
/// open and close its strike window, the strike by a held pointer over it, the landing on the
/// ground with its puff, and the return to rest. The members differ in their rest and near-zone
/// scales, their tutorial hint and what a strike does.
/// </summary>
public abstract class KavutoFlyingObject : Component
{
    public const string GroundName = "Tanah";
    public const string AreaDragName = "BatasTouchDrag";
    public const string AreaStartName = "BatasTouchAwal";
    public const string AreaEndName = "BatasTouchAkhir";

    /// <summary>Local z (in the pool's frame) at or below which the object is in the near zone.</summary>
    public const float NearZoneZ = -6f;

    public const float SpinDegreesPerSecond = -60f;
    public const float AreaDrag = 2f;

    /// <summary>Depth in front of the camera at which strike bursts are placed under the pointer.</summary>
    public const float EffectDepth = 7f;

    public const int MaterialOutside = 0, MaterialInside = 1;

    public float thrust = 10f;
    public ForceMode forceMode = ForceMode.VelocityChange;
    public List<Material> listMaterialTrail = new();
    public List<Material> listMaterialKok = new();
    protected Rigidbody rigidBody = null!;
    protected BoxCollider boxCollider = null!;
    protected TrailRenderer trailRenderer = null!;
    protected MeshRenderer meshRenderer = null!;

    /// <summary>World position at creation: the rest position in the pool.</summary>
    public Vector3 defaultPosition;

    protected KavutoGameManager kavutoGameManager = null!;
    protected AudioSource audioSource = null!;

    /// <summary>The strike window is open.</summary>
    public bool isCanHit;

    /// <summary>In flight (spins every frame).</summary>
    public bool isForce;

    /// <summary>Struck or landed: no further strike or landing until the next reset.</summary>
    public bool isDoneHit;

    private Action? resetCall, puffCall, tutsCall;

    // The scheduled calls are made with the object at scene build (and again for a copy, which must
    // call itself, not its template), so that no first strike or landing in play makes one.
    protected KavutoFlyingObject() => MakeCalls();

    protected internal override void OnCopied(Component source) => MakeCalls();

    private void MakeCalls()
    {
        resetCall = SetDefaultPosition;
        puffCall = ShowEffectPuff;
        tutsCall = ShowTuts;
    }

    /// <summary>Uniform local scale at rest.</summary>
    protected abstract float restScale { get; }

    /// <summary>The tutorial's count of this kind at this object's throw; 1 is the first of the game.</summary>
    protected abstract int throwNumber { get; }

    protected Action ResetCall => resetCall ??= SetDefaultPosition;

    public bool isTutorialStage => KavutoHelper.dataGame.noStage == 0;

    protected KavutoTutorial tutorial => kavutoGameManager.kavutoTutorial;

    protected internal override void Awake()
    {
        kavutoGameManager = scene.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>()
            ?? throw new InvalidOperationException($"{name}: the scene has no {KavutoGameManager.ObjectName}.");
        rigidBody = GetComponent<Rigidbody>()!;
        boxCollider = GetComponent<BoxCollider>()!;
        trailRenderer = GetComponent<TrailRenderer>()!;
        meshRenderer = GetComponent<MeshRenderer>()!;
        audioSource = GetComponent<AudioSource>()!;
        defaultPosition = transform.position;
        SetDefaultPosition();
    }

    /// <summary>Back to rest: nothing scheduled, hidden, no collider, frozen at the rest position with a new launch direction.</summary>
    public void SetDefaultPosition()
    {
        CancelInvoke();
        rigidBody.drag = 0f;
        isDoneHit = false;
        isCanHit = false;
        isForce = false;
        SetMaterials(MaterialOutside);
        boxCollider.enabled = false;
        rigidBody.useGravity = false;
        rigidBody.isKinematic = true;
        // A relaunch starts from rest, not with the speed the object had when it was put away.
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        trailRenderer.enabled = false;
        meshRenderer.enabled = false;
        transform.position = defaultPosition;
        var random = services.random;
        transform.localEulerAngles = new Vector3(random.Range(60, 70), random.Range(-15, 15), 0f);
        transform.localScale = new Vector3(restScale);
    }

    /// <summary>Launches along the forward axis and makes the object visible.</summary>
    protected void Launch()
    {
        isForce = true;
        rigidBody.useGravity = true;
        rigidBody.isKinematic = false;
        trailRenderer.enabled = true;
        meshRenderer.enabled = true;
        rigidBody.AddForce(transform.forward * thrust, forceMode);
    }

    /// <summary>In the tutorial stage the first throw of a kind schedules its hint.</summary>
    protected void ArmTutorialHint(ref bool armed, float delay)
    {
        if (!isTutorialStage || armed) return;
        armed = true;
        Invoke(tutsCall ??= ShowTuts, delay);
    }

    protected internal override void Update()
    {
        if (isForce) transform.Rotate(new Vector3(SpinDegreesPerSecond * time.deltaTime, 0f, 0f));
        if (!isDoneHit && transform.localPosition.Z <= NearZoneZ) EnterNearZone();
    }

    /// <summary>Called every frame the object is in the near zone and not yet struck or landed.</summary>
    protected abstract void EnterNearZone();

    protected internal override void OnTriggerEnter(Collider other)
    {
        var n = other.gameObject.name;
        if (n == AreaDragName) rigidBody.drag = AreaDrag;
        if (n == AreaStartName)
        {
            if (!(isTutorialStage && throwNumber == 1)) isCanHit = true;
            SetMaterials(MaterialInside);
        }
        if (n == AreaEndName) isCanHit = false;
    }

    protected internal override void OnMouseOver()
    {
        if (input.pointerDown && isCanHit) Hit();
    }

    /// <summary>Strikes the object: the pointer is over it, held, and the window is open.</summary>
    public abstract void Hit();

    /// <summary>
    /// A strike counts only in an open window, once, and while the game plays; while a tutorial
    /// hint freezes the game, only its marked object can be struck.
    /// </summary>
    protected bool CanStrike() => isCanHit && !isDoneHit && kavutoGameManager.isPlaying && tutorial.MayStrike(this);

    /// <summary>Common start of every strike: the sound, no drag, the window shut and the object spent.</summary>
    protected void MarkStruck()
    {
        audioSource.Play();
        rigidBody.drag = 0f;
        isCanHit = false;
        isDoneHit = true;
    }

    protected void HideBody()
    {
        meshRenderer.enabled = false;
        trailRenderer.enabled = false;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (isDoneHit || collision.gameObject.name != GroundName) return;
        LandOnGround();
    }

    /// <summary>Touching the ground unstruck: the flight ends and the puff follows.</summary>
    protected virtual void LandOnGround()
    {
        isForce = false;
        isDoneHit = true;
        rigidBody.drag = 0f;
        Invoke(puffCall ??= ShowEffectPuff, 0.5f);
    }

    /// <summary>The landing puff where the object lies, then rest half a second later.</summary>
    public void ShowEffectPuff()
    {
        var m = kavutoGameManager;
        m.listEffectPuff[m.indexEffectPuff].SetPositionSameAtCursor(transform.position);
        m.indexEffectPuff = KavutoGameManager.Next(m.indexEffectPuff, m.listEffectPuff.Count);
        Invoke(ResetCall, 0.5f);
    }

    /// <summary>Back to rest at once, whatever the object was doing.</summary>
    public void PuffAll()
    {
        isForce = false;
        isDoneHit = true;
        try
        {
            rigidBody.drag = 0f;
            meshRenderer.enabled = false;
            SetDefaultPosition();
        }
        catch (Exception e)
        {
            services.log.Warn($"{name}: could not return to rest: {e.Message}");
        }
    }

    /// <summary>The tutorial's hint for the first object of its kind.</summary>
    public abstract void ShowTuts();

    protected void SetMaterials(int which)
    {
        if (which < listMaterialTrail.Count) trailRenderer.material = listMaterialTrail[which];
        if (which < listMaterialKok.Count) meshRenderer.material = listMaterialKok[which];
    }

    /// <summary>The screen point where the pointer met this object this frame (the pointer itself, or a point of a fast flick).</summary>
    protected Vector3 StrikePoint()
    {
        var p = scene.physics.pointerHitPoint;
        return new Vector3(p.X, p.Y, 0f);
    }

    protected Vector3 WorldUnder(Vector3 screenPoint) =>
        scene.mainCamera!.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, EffectDepth));

    /// <summary>Places the next item burst (shared by special and repair items) under the pointer.</summary>
    protected void PlaceItemBurst(Vector3 screenPoint)
    {
        var m = kavutoGameManager;
        m.listEffectSpecialItems[m.indexEffectSpecialItems].SetPositionSameAtCursor(WorldUnder(screenPoint));
        m.indexEffectSpecialItems = KavutoGameManager.Next(m.indexEffectSpecialItems, m.listEffectSpecialItems.Count);
    }
}
