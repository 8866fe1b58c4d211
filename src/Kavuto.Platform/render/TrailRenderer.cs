using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// A ribbon behind a moving object. Each frame while enabled, active and <see cref="emitting"/> it
/// records the object's world position with the scaled time, and forgets points older than
/// <see cref="time"/> seconds. Points sit in a fixed ring buffer of <see cref="capacity"/> entries
/// (the oldest is overwritten when it is full), oldest first through <see cref="GetPoint"/>.
/// Showing or hiding the renderer clears it, so a moved object does not draw a streak from its old place.
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int DefaultCapacity = 256;

    private TrailPoint[] ring = new TrailPoint[DefaultCapacity];
    private int head;
    private int count;

    /// <summary>How long a point stays, in scaled seconds.</summary>
    public new float time = 0.5f;

    public float startWidth = 0.2f;
    public float endWidth;

    /// <summary>Colour at the newest point and at the oldest, multiplied with the material's.</summary>
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    public Material? material;

    /// <summary>
    /// A blade: the ribbon is drawn as a glow of these colours (new to old) at <see cref="glowWidthFactor"/>
    /// times its width under a core of its own colours, over everything in the world. Clear for a plain ribbon.
    /// </summary>
    public Color glowStartColor = Color.clear, glowEndColor = Color.clear;

    public float glowWidthFactor = 3f;

    public bool isBlade => glowStartColor.a > 0.001f;

    /// <summary>Records new points while set; the existing ones still age and vanish.</summary>
    public bool emitting = true;

    /// <summary>Points closer than this to the newest one are not recorded.</summary>
    public float minVertexDistance;

    public int capacity => ring.Length;
    public int pointCount => count;

    /// <summary>Sets <see cref="startWidth"/> and <see cref="endWidth"/> together (a trail of even width).</summary>
    public float width
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    /// <summary>The point at <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ring[(head + index) % ring.Length];
    }

    public Vector3 GetPosition(int index) => GetPoint(index).position;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Replaces the ring buffer; the current points are dropped.</summary>
    public void SetCapacity(int points)
    {
        ring = new TrailPoint[Math.Max(2, points)];
        Clear();
    }

    protected internal override void OnEnable() => Clear();
    protected internal override void OnDisable() => Clear();

    protected internal override void Update()
    {
        float now = scene.engine.time.time;
        while (count > 0 && now - ring[head].time > time)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        if (!emitting) return;
        var p = transform.position;
        if (count > 0 && minVertexDistance > 0f
            && Vector3.DistanceSquared(ring[(head + count - 1) % ring.Length].position, p) < minVertexDistance * minVertexDistance)
            return;
        if (count == ring.Length)
        {
            head = (head + 1) % ring.Length;
            count--;
        }
        ring[(head + count) % ring.Length] = new TrailPoint(p, now);
        count++;
    }

    // The copy must not share the template's buffer.
    protected internal override void OnCopied(Component source)
    {
        ring = new TrailPoint[ring.Length];
        Clear();
    }
}
