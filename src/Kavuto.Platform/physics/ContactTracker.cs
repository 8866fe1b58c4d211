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

    private PairSet current = new(InitialRoom);
    private PairSet previous = new(InitialRoom);
    private readonly List<Started> started = new(InitialRoom);

    /// <summary>Makes room for at least <paramref name="contacts"/> touching pairs without growing later.</summary>
    public void Reserve(int contacts)
    {
        if (contacts <= started.Capacity) return;
        current.EnsureCapacity(contacts);
        previous.EnsureCapacity(contacts);
        started.Capacity = contacts;
    }

    public int contactCount => current.count;

    public void BeginStep()
    {
        (current, previous) = (previous, current);
        current.Clear();
        started.Clear();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Touch(Collider a, Collider b, bool trigger)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        if (current.Add(key) && !previous.Contains(key)) started.Add(new Started { a = a, b = b, trigger = trigger });
    }

    /// <summary>
    /// A set of pair keys by open addressing in a table of a power of two. Each slot carries the number
    /// of the emptying it was filled after, so emptying the set is one increment, not a pass over it.
    /// </summary>
    private sealed class PairSet
    {
        private long[] keys;
        private int[] marks;
        private int mark = 1;
        private int mask;
        public int count;

        public PairSet(int room)
        {
            int size = TableSize(room);
            keys = new long[size];
            marks = new int[size];
            mask = size - 1;
        }

        // At most half full, so that probe runs stay short.
        private static int TableSize(int room) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(room, 8) * 2);

        public void EnsureCapacity(int room)
        {
            if (TableSize(room) > keys.Length) Grow(TableSize(room));
        }

        public void Clear()
        {
            count = 0;
            if (++mark == int.MaxValue)
            {
                Array.Clear(marks);
                mark = 1;
            }
        }

        private static int Hash(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 40);

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public bool Contains(long key)
        {
            for (int i = Hash(key) & mask; marks[i] == mark; i = (i + 1) & mask)
                if (keys[i] == key) return true;
            return false;
        }

        /// <summary>Adds the key; false when it was there already.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public bool Add(long key)
        {
            int i = Hash(key) & mask;
            for (; marks[i] == mark; i = (i + 1) & mask)
                if (keys[i] == key) return false;
            keys[i] = key;
            marks[i] = mark;
            if (++count * 2 > keys.Length) Grow(keys.Length * 2);
            return true;
        }

        private void Grow(int size)
        {
            var oldKeys = keys;
            var oldMarks = marks;
            int oldMark = mark;
            keys = new long[size];
            marks = new int[size];
            mask = size - 1;
            mark = 1;
            for (int j = 0; j < oldKeys.Length; j++)
            {
                if (oldMarks[j] != oldMark) continue;
                int i = Hash(oldKeys[j]) & mask;
                while (marks[i] == mark) i = (i + 1) & mask;
                keys[i] = oldKeys[j];
                marks[i] = mark;
            }
        }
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
