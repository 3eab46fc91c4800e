/*
 * Turns each input frame into bytes and back by comparing it with the frame before. Write puts out
 * a mask and then the groups that differ, and Read overwrites the caller's previous frame and
 * hashes in place, so frames must be read in the order they were written, from the same starting
 * state. Nothing but the masks tells the groups apart, so both sides must visit groups and fields
 * in the same order. WritePad with ReadPad and WriteOther with ReadOther repeat the scheme one
 * level down, each with its own mask. Floats are compared by their bits through Same.
 */
namespace Strikeline.Engine.Replay;

/// <summary>
/// One frame of a recording, written as its change from the frame before: a byte saying which groups
/// changed (keys, mouse buttons, pointer, mouse movement, wheel, pad, the rest), each changed group,
/// then a mask of the state parts whose hash changed and those hashes. A still frame of unchanged
/// input is a byte, plus its hashes.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// These seven flags add up to at most 127, so bit 0x80 stays free and a frame's first byte
    /// can't be taken for EndMarker.
    /// </summary>
    private const int KeysChanged = 1, MouseChanged = 2, PointerChanged = 4, Moved = 8, Scrolled = 16, PadChanged = 32, OtherChanged = 64;

    /// <summary>Where the frames stop: the byte, then the number of frames.</summary>
    public const byte EndMarker = 0x80;

    private const int PadConnection = 1, PadButtons = 2, PadSticks = 4, PadTriggers = 8;
    /// <summary>
    /// ReadPad and ReadOther reject bits above the four and six defined here by shifting the mask,
    /// so a new flag needs its reader's shift raised too.
    /// </summary>
    private const int OtherSeconds = 1, OtherFocus = 2, OtherScreen = 4, OtherCanvas = 8, OtherUiScale = 16, OtherLines = 32;

    /// <summary>
    /// The caller must pass as prev and prevHashes exactly what the reader will hold at this point;
    /// otherwise a field skipped here as unchanged would keep a wrong value on reading. At most 32
    /// hashes fit the parts mask.
    /// </summary>
    public static void Write(ByteWriter w, InputFrame f, InputFrame prev, ReadOnlySpan<uint> hashes, ReadOnlySpan<uint> prevHashes)
    {
        w.Reserve(512);
        // Which groups follow is known only once they are written, so a zero byte holds the place
        // and is patched at the end.
        int maskAt = w.Length;
        w.Byte(0);
        int mask = 0;
        if (WriteChangedSlots(w, f.Keys, prev.Keys)) mask |= KeysChanged;
        if (!f.Mouse.AsSpan().SequenceEqual(prev.Mouse))
        {
            mask |= MouseChanged;
            uint bits = 0;
            // Three bits per button, button 0 lowest: button 0 at 1 and button 2 at 5 give 1 + (5
            // << 6) = 321. The packing holds only while all buttons together fit in 32 bits.
            for (int i = 0; i < f.Mouse.Length; i++) bits |= (uint)f.Mouse[i] << (3 * i);
            w.VarUInt(bits);
        }
        if (f.HasPointer != prev.HasPointer || !Same(f.Pointer.X, prev.Pointer.X) || !Same(f.Pointer.Y, prev.Pointer.Y))
        {
            mask |= PointerChanged;
            w.Byte(f.HasPointer ? 1 : 0);
            w.Single(f.Pointer.X);
            w.Single(f.Pointer.Y);
        }
        // Movement is measured against zero, not against the frame before: Read clears it each
        // frame, so the same movement two frames running is written twice. The wheel works the
        // same way.
        if (!Same(f.MouseDelta.X, 0f) || !Same(f.MouseDelta.Y, 0f))
        {
            mask |= Moved;
            // Both axes must be whole for the short form; a movement of (3, -2) becomes two
            // variable-length integers, while a fraction, NaN or -0 on either axis sends both as
            // raw floats.
            if (IsWhole(f.MouseDelta.X) && IsWhole(f.MouseDelta.Y))
            {
                w.Byte(0);
                w.VarInt((int)f.MouseDelta.X);
                w.VarInt((int)f.MouseDelta.Y);
            }
            else
            {
                w.Byte(1);
                w.Single(f.MouseDelta.X);
                w.Single(f.MouseDelta.Y);
            }
        }
        if (!Same(f.Wheel, 0f))
        {
            mask |= Scrolled;
            w.Single(f.Wheel);
        }
        if (WritePad(w, f, prev)) mask |= PadChanged;
        if (WriteOther(w, f, prev)) mask |= OtherChanged;
        w.Patch(maskAt, (byte)mask);

        uint parts = 0;
        // One bit per hash that differs: if hashes 0 and 3 changed, parts is 9 and two hashes
        // follow, lowest index first.
        for (int i = 0; i < hashes.Length; i++)
            if (hashes[i] != prevHashes[i]) parts |= 1u << i;
        w.VarUInt(parts);
        for (int i = 0; i < hashes.Length; i++)
            if ((parts & (1u << i)) != 0) w.UInt32(hashes[i]);
    }

    /// <summary>Applies the next frame's changes to <paramref name="f"/> (the frame before) and <paramref name="hashes"/>.</summary>
    public static void Read(ByteReader r, InputFrame f, Span<uint> hashes)
    {
        // EndMarker is refused here, so the caller has to check for it before asking for another
        // frame. A throw further on can leave the frame and hashes partly updated.
        int mask = r.Byte();
        if ((mask & EndMarker) != 0) throw r.Damaged("a frame of no known layout");
        if ((mask & KeysChanged) != 0) ReadSlots(r, f.Keys, "key");
        if ((mask & MouseChanged) != 0)
        {
            uint bits = r.VarUInt();
            // Bits left above the last button mean damaged data, since Write never sets them.
            if (bits >> (3 * f.Mouse.Length) != 0) throw r.Damaged("a mouse button of no known number");
            for (int i = 0; i < f.Mouse.Length; i++) f.Mouse[i] = (byte)((bits >> (3 * i)) & 7);
        }
        if ((mask & PointerChanged) != 0)
        {
            f.HasPointer = Flag(r);
            f.Pointer = new(r.Single(), r.Single());
        }
        f.MouseDelta = default;
        if ((mask & Moved) != 0)
        {
            f.MouseDelta = r.Byte() switch
            {
                0 => new(r.VarInt(), r.VarInt()),
                1 => new(r.Single(), r.Single()),
                _ => throw r.Damaged("a mouse movement of no known layout"),
            };
        }
        f.Wheel = (mask & Scrolled) != 0 ? r.Single() : 0f;
        if ((mask & PadChanged) != 0) ReadPad(r, f);
        // Console lines belong to a single frame, so the previous frame's are dropped even when no
        // others follow.
        f.Lines.Clear();
        if ((mask & OtherChanged) != 0) ReadOther(r, f);

        uint parts = r.VarUInt();
        // C# takes a uint's shift count modulo 32, so with 32 hashes the shift would leave parts
        // whole and reject good data; at that length every bit is valid anyway.
        if (hashes.Length < 32 && parts >> hashes.Length != 0) throw r.Damaged("a state part of no known number");
        for (int i = 0; i < hashes.Length; i++)
            if ((parts & (1u << i)) != 0) hashes[i] = r.UInt32();
    }

    private static bool WriteChangedSlots(ByteWriter w, byte[] now, byte[] before)
    {
        // The reader needs the number of entries first, hence one pass to count and another to
        // write.
        int changed = 0;
        for (int i = 0; i < now.Length; i++)
            if (now[i] != before[i]) changed++;
        if (changed == 0) return false;
        w.VarUInt((uint)changed);
        for (int i = 0; i < now.Length; i++)
            if (now[i] != before[i]) w.VarUInt((uint)(i << 3 | now[i]));
        return true;
    }

    private static void ReadSlots(ByteReader r, byte[] into, string what)
    {
        int count = r.Count();
        for (int n = 0; n < count; n++)
        {
            uint entry = r.VarUInt();
            uint slot = entry >> 3;
            if (slot >= into.Length) throw r.Damaged($"a {what} of no known number");
            into[slot] = (byte)(entry & 7);
        }
    }

    private static bool WritePad(ByteWriter w, InputFrame f, InputFrame prev)
    {
        int mask = 0;
        int maskAt = w.Length;
        w.Byte(0);
        if (f.PadConnected != prev.PadConnected || f.PadConnectionChanged != prev.PadConnectionChanged || !ReferenceEquals(f.PadName, prev.PadName) && f.PadName != prev.PadName)
        {
            // PadConnectionChanged is compared with the previous frame like any other field, so a
            // change lasting one frame is recorded twice, once as it rises and once as it falls.
            mask |= PadConnection;
            w.Byte((f.PadConnected ? 1 : 0) | (f.PadConnectionChanged ? 2 : 0));
            w.String(f.PadName);
        }
        if (WriteChangedSlots(w, f.Pad, prev.Pad)) mask |= PadButtons;
        if (!Same(f.LeftStick.X, prev.LeftStick.X) || !Same(f.LeftStick.Y, prev.LeftStick.Y) || !Same(f.RightStick.X, prev.RightStick.X) || !Same(f.RightStick.Y, prev.RightStick.Y))
        {
            mask |= PadSticks;
            w.Single(f.LeftStick.X);
            w.Single(f.LeftStick.Y);
            w.Single(f.RightStick.X);
            w.Single(f.RightStick.Y);
        }
        if (!Same(f.LeftTrigger, prev.LeftTrigger) || !Same(f.RightTrigger, prev.RightTrigger))
        {
            mask |= PadTriggers;
            w.Single(f.LeftTrigger);
            w.Single(f.RightTrigger);
        }
        if (mask == 0)
        {
            // Nothing changed, so the placeholder byte is cut off again and the frame's mask
            // leaves the pad out.
            w.Length = maskAt;
            return false;
        }
        w.Patch(maskAt, (byte)mask);
        return true;
    }

    private static void ReadPad(ByteReader r, InputFrame f)
    {
        int mask = r.Byte();
        // An empty pad mask is damage, because WritePad takes back its record rather than write
        // one.
        if (mask == 0 || mask >> 4 != 0) throw r.Damaged("a pad record of no known layout");
        if ((mask & PadConnection) != 0)
        {
            int flags = r.Byte();
            if (flags >> 2 != 0) throw r.Damaged("a pad connection of no known layout");
            f.PadConnected = (flags & 1) != 0;
            f.PadConnectionChanged = (flags & 2) != 0;
            f.PadName = r.String();
        }
        if ((mask & PadButtons) != 0) ReadSlots(r, f.Pad, "pad button");
        if ((mask & PadSticks) != 0)
        {
            f.LeftStick = new(r.Single(), r.Single());
            f.RightStick = new(r.Single(), r.Single());
        }
        if ((mask & PadTriggers) != 0)
        {
            f.LeftTrigger = r.Single();
            f.RightTrigger = r.Single();
        }
    }

    private static bool WriteOther(ByteWriter w, InputFrame f, InputFrame prev)
    {
        // These comparisons write nothing, so the mask is complete before its byte goes out and
        // needs no patching or rollback.
        int mask = 0;
        if (!Same(f.Seconds, prev.Seconds)) mask |= OtherSeconds;
        if (f.Focus != prev.Focus) mask |= OtherFocus;
        if (f.ScreenWidth != prev.ScreenWidth || f.ScreenHeight != prev.ScreenHeight) mask |= OtherScreen;
        if (!Same(f.Canvas.X, prev.Canvas.X) || !Same(f.Canvas.Y, prev.Canvas.Y)) mask |= OtherCanvas;
        if (f.UiScale != prev.UiScale) mask |= OtherUiScale;
        // Lines are written whenever there are some, even if the previous frame had the same ones,
        // to match Read clearing them.
        if (f.Lines.Count > 0) mask |= OtherLines;
        if (mask == 0) return false;
        w.Byte(mask);
        if ((mask & OtherSeconds) != 0) w.Single(f.Seconds);
        if ((mask & OtherFocus) != 0) w.Byte(f.Focus ? 1 : 0);
        if ((mask & OtherScreen) != 0)
        {
            w.VarInt(f.ScreenWidth);
            w.VarInt(f.ScreenHeight);
        }
        if ((mask & OtherCanvas) != 0)
        {
            w.Single(f.Canvas.X);
            w.Single(f.Canvas.Y);
        }
        if ((mask & OtherUiScale) != 0) w.VarInt(f.UiScale);
        if ((mask & OtherLines) != 0)
        {
            w.VarUInt((uint)f.Lines.Count);
            foreach (var line in f.Lines) w.String(line);
        }
        return true;
    }

    private static void ReadOther(ByteReader r, InputFrame f)
    {
        int mask = r.Byte();
        if (mask == 0 || mask >> 6 != 0) throw r.Damaged("a frame record of no known layout");
        if ((mask & OtherSeconds) != 0) f.Seconds = r.Single();
        if ((mask & OtherFocus) != 0) f.Focus = Flag(r);
        if ((mask & OtherScreen) != 0)
        {
            f.ScreenWidth = r.VarInt();
            f.ScreenHeight = r.VarInt();
        }
        if ((mask & OtherCanvas) != 0) f.Canvas = new(r.Single(), r.Single());
        if ((mask & OtherUiScale) != 0) f.UiScale = r.VarInt();
        if ((mask & OtherLines) != 0)
        {
            int count = r.Count();
            for (int i = 0; i < count; i++) f.Lines.Add(r.String());
        }
    }

    /// <summary>
    /// Accepts only 0 and 1, the values Write produces, so that a misaligned or damaged stream is
    /// more likely to be caught here than read as true.
    /// </summary>
    private static bool Flag(ByteReader r) => r.Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw r.Damaged("a yes-or-no of neither value"),
    };

    /// <summary>Bit for bit: a replay must see -0 and NaN exactly as the recorded run did.</summary>
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    /// <summary>A whole number that goes back to the same bits (so not -0): the mouse moves by whole pixels.</summary>
    private static bool IsWhole(float value) => value is > -1e6f and < 1e6f && Same((int)value, value);
}
