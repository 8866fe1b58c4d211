/*
 * Turns a recorded game into a compact byte array and back. Write and Read walk the same sequence
 * of fields, and each keeps the previous frame, starting from the same blank one, because a frame
 * stores only its differences. Any change to the order or to the blank frame must therefore be
 * made on both sides. The nested Writer and Reader hold the matching encodings of numbers, texts,
 * keys, coordinates and frame lengths. Reader moves one cursor through the fully inflated body, so
 * a single misread field would shift everything after it.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The ".kvr" file of a replay: four bytes "KVR" and a format number, then a deflated body: the
/// header (version, stage, seed, time scale, score, finished, screen size, frame count) and each frame
/// as a flags byte with only what changed since the frame before (and the frame's presses and
/// releases, each with its point as a step from the frame's pointer, where it had any). Pointer coordinates on a 1/16
/// pixel grid are stored as varint steps, others as their exact float; frame lengths on a 0.1 ms grid
/// as a varint, others exactly. Reading is bounded: oversized or malformed input throws
/// <see cref="ReplayFormatException"/> and never allocates more than the limits.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Stored as the file's fourth byte. Read accepts this value alone, so raising it makes files
    /// written with the old number unreadable.
    /// </summary>
    public const byte FormatNumber = 1;

    /// <summary>The largest replay file read: about two hours of play.</summary>
    public const int MaxFileBytes = 512 * 1024;

    /// <summary>The largest body once inflated.</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;

    /// <summary>The most frames of one replay: two hours at 60 frames a second.</summary>
    public const int MaxFrames = 2 * 3600 * 60;

    /// <summary>The most presses and releases one frame may hold.</summary>
    private const int MaxEventsPerFrame = 64;

    private static ReadOnlySpan<byte> Magic => "KVR"u8;

    /// <summary>
    /// One bit each, filling the flags byte completely. Held, Pressed and Released are the values
    /// themselves; the other five announce data that follows in the order Delta, Size, Moved, Keys,
    /// Events. A frame that only moves the pointer with the button held has flags 1 + 2 = 3.
    /// </summary>
    private const int Moved = 1, Held = 2, Pressed = 4, Released = 8, Keys = 16, Delta = 32, Size = 64, Events = 128;

    /// <summary>Frame lengths the window gives are rounded to this grid, so that they pack small.</summary>
    public const float DeltaGrid = 10000f;

    /// <summary>The frame length <paramref name="seconds"/> rounded to the 0.1 ms grid a replay packs small.</summary>
    public static float OnDeltaGrid(double seconds) => (float)Math.Round(seconds * DeltaGrid) / DeltaGrid;

    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        // Disposing the deflate stream flushes its last block, so the file is put together only
        // after this block ends; leaveOpen keeps the memory stream usable until then.
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var w = new Writer(z);
            w.Text(replay.version);
            w.Var((uint)replay.stage);
            w.Int(replay.seed);
            w.Float(replay.timeScale);
            w.Var(Zig(replay.score));
            w.Byte(replay.finished ? (byte)1 : (byte)0);
            w.Var((uint)replay.frames.Count);
            // The blank frame has zero length, a 0 by 0 screen and the pointer at the origin, so
            // the first real frame writes its screen size and length as changes.
            var prev = new ReplayFrame(0f, 0, 0, Vector2.Zero, false, false, false, [], [], "");
            foreach (var f in replay.frames)
            {
                // Held keys carry over from frame to frame, so they count only when they differ.
                // Keys pressed and typed text do not carry over: without the Keys flag, Read takes
                // them as empty.
                int flags = (f.pointer != prev.pointer ? Moved : 0) | (f.held ? Held : 0) | (f.pressed ? Pressed : 0)
                    | (f.released ? Released : 0) | (f.keysDown.Length > 0 || f.typed.Length > 0 || !Same(f.keysHeld, prev.keysHeld) ? Keys : 0)
                    | (f.deltaSeconds != prev.deltaSeconds ? Delta : 0) | (f.width != prev.width || f.height != prev.height ? Size : 0)
                    | (f.events is { Length: > 0 } ? Events : 0);
                w.Byte((byte)flags);
                if ((flags & Delta) != 0) w.Delta(f.deltaSeconds);
                if ((flags & Size) != 0)
                {
                    w.Var((uint)Math.Max(0, f.width));
                    w.Var((uint)Math.Max(0, f.height));
                }
                if ((flags & Moved) != 0)
                {
                    w.Coordinate(f.pointer.X, prev.pointer.X);
                    w.Coordinate(f.pointer.Y, prev.pointer.Y);
                }
                if ((flags & Keys) != 0)
                {
                    w.Keys(f.keysDown);
                    w.Keys(f.keysHeld);
                    w.Text(f.typed);
                }
                // Event points are steps from this frame's pointer, which Read already knows
                // because the Moved data comes earlier.
                if ((flags & Events) != 0)
                {
                    w.Var((uint)f.events!.Length);
                    foreach (var e in f.events)
                    {
                        w.Byte(e.down ? (byte)1 : (byte)0);
                        w.Coordinate(e.position.X, f.pointer.X);
                        w.Coordinate(e.position.Y, f.pointer.Y);
                    }
                }
                prev = f;
            }
            // After the frames, only when they differ from the defaults: the play settings.
            if (replay.hasPlaySettings)
            {
                // Nothing marks this block in the header. Read recognises it by bytes remaining
                // after the last frame, so nothing else may be appended without telling the two
                // apart.
                w.Byte((byte)((replay.reducedMotion ? 1 : 0) | (replay.leftHanded ? 2 : 0)));
                w.Var((uint)Math.Clamp(replay.uiScale, Accessibility.MinUiScale, Accessibility.MaxUiScale));
            }
        }
        var file = new byte[4 + body.Length];
        Magic.CopyTo(file);
        file[3] = FormatNumber;
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so the copy is cut to Length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(file.AsSpan(4));
        return file;
    }

    /// <summary>
    /// Checks size, magic and format number before inflating anything, then rebuilds each frame
    /// from the one before it. Values outside the limits end the reading with an exception, so no
    /// partial replay is returned.
    /// </summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes) throw new ReplayFormatException($"the replay is {file.Length} bytes, more than the {MaxFileBytes} allowed");
        if (file.Length < 4 || !file[..3].SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
        if (file[3] != FormatNumber) throw new ReplayFormatException($"replay format {file[3]} is not known (this game reads format {FormatNumber})");
        byte[] body;
        try
        {
            using var z = new DeflateStream(new MemoryStream(file[4..].ToArray()), CompressionMode.Decompress);
            body = Inflate(z);
        }
        catch (InvalidDataException) { throw new ReplayFormatException("the replay's compressed body is damaged"); }
        var r = new Reader(body);
        var version = r.Text();
        int stage = (int)r.Var(1000);
        int seed = r.Int();
        float timeScale = r.Float();
        int score = Unzig(r.Var(uint.MaxValue));
        bool finished = r.Byte() switch { 0 => false, 1 => true, _ => throw new ReplayFormatException("a bad flag in the header") };
        int count = (int)r.Var(MaxFrames);
        // A frame takes at least its flags byte, so the body's length also bounds the count. A
        // tiny file claiming 432,000 frames reserves no more than its own size in entries.
        var frames = new List<ReplayFrame>(Math.Min(count, body.Length));
        var prev = new ReplayFrame(0f, 0, 0, Vector2.Zero, false, false, false, [], [], "");
        for (int i = 0; i < count; i++)
        {
            int flags = r.Byte();
            float dt = (flags & Delta) != 0 ? r.Delta() : prev.deltaSeconds;
            // An exact float can hold any bit pattern, including NaN, infinity or a negative
            // number, hence the check after decoding.
            if (!float.IsFinite(dt) || dt < 0f || dt > 1f) throw new ReplayFormatException($"frame {i} has a length of {dt} s");
            int w = prev.width, h = prev.height;
            if ((flags & Size) != 0)
            {
                w = (int)r.Var(16384);
                h = (int)r.Var(16384);
            }
            var p = prev.pointer;
            // Arguments are evaluated left to right, so X is read before Y, as Write stores them.
            if ((flags & Moved) != 0) p = new Vector2(r.Coordinate(prev.pointer.X), r.Coordinate(prev.pointer.Y));
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ReplayFormatException($"frame {i} has a pointer off any screen");
            // Without the Keys flag the frame shares the previous frame's array of held keys, so
            // changing that array in place would alter several frames.
            KeyCode[] down = [], heldKeys = prev.keysHeld;
            string typed = "";
            if ((flags & Keys) != 0)
            {
                down = r.Keys();
                heldKeys = r.Keys();
                typed = r.Text();
            }
            PointerEvent[]? events = null;
            if ((flags & Events) != 0)
            {
                events = new PointerEvent[r.Var(MaxEventsPerFrame)];
                for (int e = 0; e < events.Length; e++)
                {
                    bool isDown = r.Byte() switch { 0 => false, 1 => true, _ => throw new ReplayFormatException($"frame {i} has a bad button event") };
                    var at = new Vector2(r.Coordinate(p.X), r.Coordinate(p.Y));
                    if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) throw new ReplayFormatException($"frame {i} has a button event off any screen");
                    events[e] = new PointerEvent(isDown, at);
                }
            }
            var f = new ReplayFrame(dt, w, h, p, (flags & Held) != 0, (flags & Pressed) != 0, (flags & Released) != 0, down, heldKeys, typed, events);
            frames.Add(f);
            prev = f;
        }
        var replay = new Replay { version = version, stage = stage, seed = seed, timeScale = timeScale, score = score, finished = finished, frames = frames };
        // When the body ends here, the replay keeps the default play settings it was constructed
        // with.
        if (!r.AtEnd)
        {
            int play = r.Byte();
            if (play > 3) throw new ReplayFormatException("a bad flag in the play settings");
            int scale = (int)r.Var(Accessibility.MaxUiScale);
            if (scale < Accessibility.MinUiScale) throw new ReplayFormatException($"a UI scale of {scale} %");
            (replay.reducedMotion, replay.leftHanded, replay.uiScale) = ((play & 1) != 0, (play & 2) != 0, scale);
        }
        // The body must be used up exactly; leftover bytes mean that the data and this layout
        // disagree.
        if (!r.AtEnd) throw new ReplayFormatException("the replay has bytes past its last frame");
        return replay;
    }

    private static byte[] Inflate(Stream z)
    {
        var output = new MemoryStream();
        var chunk = new byte[16384];
        for (int n; (n = z.Read(chunk)) > 0;)
        {
            // Tested before the chunk is stored, so a small file that expands enormously stops at
            // the limit instead of filling memory.
            if (output.Length + n > MaxBodyBytes) throw new ReplayFormatException($"the replay inflates past {MaxBodyBytes} bytes");
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Order matters: the same keys listed in another order count as a change.
    /// </summary>
    private static bool Same(KeyCode[] a, KeyCode[] b) => a.AsSpan().SequenceEqual(b);

    /// <summary>
    /// Zig-zag mapping keeps small negative numbers short as varints: 0, -1, 1, -2 become 0, 1, 2,
    /// 3. Unzig reverses it, turning 3 into 1 ^ -1 = -2.
    /// </summary>
    private static uint Zig(int v) => (uint)((v << 1) ^ (v >> 31));
    private static int Unzig(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    // A coordinate on the 1/16 pixel grid, as its exact float needs no more.
    private static bool OnGrid(float v, out int q)
    {
        q = 0;
        // Up to 2^20 pixels, the value times 16 stays within 2^24, where a float still holds every
        // whole number exactly.
        if (!float.IsFinite(v) || MathF.Abs(v) > 1 << 20) return false;
        q = (int)MathF.Round(v * 16f);
        // 10.25 gives 164 and comes back equal; 10.3 rounds to 165, which is 10.3125, so it is off
        // the grid.
        return q / 16f == v;
    }

    private sealed class Writer(Stream s)
    {
        public void Byte(byte b) => s.WriteByte(b);

        /// <summary>
        /// Seven bits a byte, lowest first, with the high bit set while more follow: 300 becomes AC
        /// 02 in hex.
        /// </summary>
        public void Var(uint v)
        {
            while (v >= 0x80) { s.WriteByte((byte)(v | 0x80)); v >>= 7; }
            s.WriteByte((byte)v);
        }

        public void Int(int v) { Span<byte> b = stackalloc byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b, v); s.Write(b); }
        public void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));

        public void Text(string t)
        {
            // The length prefix counts UTF-8 bytes, not characters; Read takes at most 4096.
            var bytes = Encoding.UTF8.GetBytes(t);
            Var((uint)bytes.Length);
            s.Write(bytes);
        }

        public void Keys(KeyCode[] keys)
        {
            Var((uint)keys.Length);
            foreach (var k in keys) Var((uint)k);
        }

        // Even: the step on the grid from the last value, zig-zagged; odd: an exact float follows.
        public void Coordinate(float v, float previous)
        {
            // From 10 to 10.25 the step is 164 - 160 = 4, zig-zagged to 8 and doubled to 16. The
            // doubling leaves odd numbers free, and 1 is the one used as the mark.
            if (OnGrid(v, out var q) && OnGrid(previous, out var pq)) Var(Zig(q - pq) << 1);
            else { Var(1); Float(v); }
        }

        // Non-zero: tenths of a millisecond; zero: an exact float follows.
        public void Delta(float dt)
        {
            double units = Math.Round(dt * (double)DeltaGrid);
            // 0.0167 s packs as 167. The division is the same one Reader.Delta does, so a length
            // is packed only if it returns as the identical float; a length of 0 takes the exact
            // form.
            if (units >= 1 && units < 1e6 && (float)units / DeltaGrid == dt) Var((uint)units);
            else { Var(0); Float(dt); }
        }
    }

    private sealed class Reader(byte[] b)
    {
        private int at;

        public bool AtEnd => at == b.Length;

        public byte Byte() => at < b.Length ? b[at++] : throw new ReplayFormatException("the replay ends in the middle of a frame");

        public uint Var(uint max)
        {
            ulong v = 0;
            for (int shift = 0; ; shift += 7)
            {
                // Five bytes at most. They can carry 35 bits, so the sum is kept in a ulong and
                // compared with max before it is narrowed.
                if (shift > 28) throw new ReplayFormatException("a number in the replay is too long");
                byte x = Byte();
                v |= (ulong)(x & 0x7F) << shift;
                if (x < 0x80) break;
            }
            return v <= max ? (uint)v : throw new ReplayFormatException($"a number in the replay ({v}) is past {max}");
        }

        public int Int()
        {
            if (at + 4 > b.Length) throw new ReplayFormatException("the replay ends in the middle of a number");
            int v = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
            at += 4;
            return v;
        }

        public float Float() => BitConverter.Int32BitsToSingle(Int());

        public string Text()
        {
            int n = (int)Var(4096);
            if (at + n > b.Length) throw new ReplayFormatException("the replay ends in the middle of a text");
            var t = Encoding.UTF8.GetString(b, at, n);
            at += n;
            return t;
        }

        public KeyCode[] Keys()
        {
            int n = (int)Var(16);
            if (n == 0) return [];
            var keys = new KeyCode[n];
            for (int i = 0; i < n; i++)
            {
                var k = (KeyCode)Var(1000);
                // Refuses numbers that KeyCode does not define, and None, so a frame's keys are
                // real ones.
                keys[i] = Enum.IsDefined(k) && k != KeyCode.None ? k : throw new ReplayFormatException($"key {(int)k} is not known");
            }
            return keys;
        }

        public float Coordinate(float previous)
        {
            uint v = Var(uint.MaxValue);
            // 1 is the only odd number Writer produces, so another odd one means damaged data.
            if ((v & 1) != 0) return v == 1 ? Float() : throw new ReplayFormatException("a bad pointer step");
            OnGrid(previous, out var pq);
            return (pq + Unzig(v >> 1)) / 16f;
        }

        public float Delta()
        {
            uint units = Var(1_000_000);
            return units == 0 ? Float() : (float)units / DeltaGrid;
        }
    }
}
