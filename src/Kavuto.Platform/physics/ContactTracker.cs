namespace Kavuto.Platform;

/// <summary>
/// Remembers which collider pairs touched in the previous step, so that trigger-enter and
/// collision-enter fire once when a contact starts. A pair that stops touching (or whose collider is
/// switched off, deactivated or destroyed) fires again when it touches again.
/// </summary>
internal sealed class ContactTracker
{
    private struct Started
    {
        public Collider a;
        public Collider b;
        public bool trigger;
    }

    // Room for this many contacts from the start, and never less than one per collider: the sets
    // and the list grow only past that, so a step in play does not allocate.
    private const int InitialRoom = 256;

    private HashSet<long> current = new(InitialRoom);
    private HashSet<long> previous = new(InitialRoom);
    private readonly List<Started> started = new(InitialRoom);

    /// <summary>Makes room for at least <paramref name="contacts"/> touching pairs without growing later.</summary>
    public void Reserve(int contacts)
    {
        if (contacts <= started.Capacity) return;
        current.EnsureCapacity(contacts);
        previous.EnsureCapacity(contacts);
        started.Capacity = contacts;
    }

    public int contactCount => current.Count;

    public void BeginStep()
    {
        (current, previous) = (previous, current);
        current.Clear();
        started.Clear();
    }

    public void Touch(Collider a, Collider b, bool trigger)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        if (current.Add(key) && !previous.Contains(key)) started.Add(new Started { a = a, b = b, trigger = trigger });
    }

    /// <summary>
    /// Calls the enter callbacks of the contacts that started this step, on every component of each
    /// collider's object (and of its body's object when that is another one), disabled ones included.
    /// </summary>
    public void Dispatch()
    {
        for (int i = 0; i < started.Count; i++)
        {
            var s = started[i];
            if (s.trigger)
            {
                SendTrigger(s.a, s.b);
                SendTrigger(s.b, s.a);
            }
            else
            {
                SendCollision(s.a, s.b);
                SendCollision(s.b, s.a);
            }
        }
        started.Clear();
    }

    private static void SendTrigger(Collider self, Collider other)
    {
        TriggerObject(self.gameObject, other);
        var body = self.body;
        if (body != null && body.gameObject != self.gameObject) TriggerObject(body.gameObject, other);
    }

    private static void SendCollision(Collider self, Collider other)
    {
        var info = other.asCollision ??= new Collision(other);
        CollisionObject(self.gameObject, info);
        var body = self.body;
        if (body != null && body.gameObject != self.gameObject) CollisionObject(body.gameObject, info);
    }

    private static void TriggerObject(GameObject go, Collider other)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var list = go.componentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.awoken && !c.destroyed) c.OnTriggerEnter(other);
        }
    }

    private static void CollisionObject(GameObject go, Collision info)
    {
        if (go.destroyed || !go.activeInHierarchy) return;
        var list = go.componentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.awoken && !c.destroyed) c.OnCollisionEnter(info);
        }
    }
}
