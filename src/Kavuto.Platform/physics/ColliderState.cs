using System.Numerics;

namespace Kavuto.Platform;

/// <summary>What one fixed step knows about a registered collider; kept in a reused array.</summary>
internal struct ColliderState
{
    public Collider collider;
    public OrientedBox box;

    /// <summary>How far the collider moved in this step: under physics when its body is dynamic, else by tweens since the last step.</summary>
    public Vector3 motion;

    /// <summary>World bounds swept over this step's motion and grown by the contact offset.</summary>
    public Vector3 min;
    public Vector3 max;

    /// <summary>Index of the owning body in the world's body list, or −1 when static.</summary>
    public int body;

    /// <summary>Next collider of the same dynamic body, or −1.</summary>
    public int next;

    public bool live;
    public bool dynamic;
    public bool trigger;

    public void SetBounds(float margin)
    {
        var e = box.extent + new Vector3(margin);
        var endMin = box.center - e;
        var endMax = box.center + e;
        min = Vector3.Min(endMin, endMin - motion);
        max = Vector3.Max(endMax, endMax - motion);
    }

    public void ClearBounds()
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
    }
}
