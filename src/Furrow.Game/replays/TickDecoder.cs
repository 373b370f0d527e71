/*
 * Rebuilds ticks by keeping one tick and changing only what the stream says has changed. A count
 * of unchanged ticks alternates with a flag byte and the parts it names, so Next uses up the
 * count, then has Read apply the change through Step and Bits. Decoder and encoder must start from
 * the same blank tick and handle the parts in the same order, because nothing in the stream marks
 * where a part begins.
 */
namespace Furrow.Game.Replays;

/// <summary>Reads back what <see cref="TickEncoder"/> wrote, one tick at a time, into the same <see cref="ReplayTick"/>.</summary>
public sealed class TickDecoder
{
    private readonly BinaryReader r;
    /// <summary>
    /// The one tick Next hands out and later overwrites; a caller that wants to keep it must copy
    /// it.
    /// </summary>
    private readonly ReplayTick current = new();
    private int unchanged;
    /// <summary>
    /// pendingChange means a count has been read but not its flag byte, so a run that reaches zero
    /// is not followed by a second count.
    /// </summary>
    private bool pendingChange, ended;

    public TickDecoder(byte[] encoded) => r = new BinaryReader(new MemoryStream(encoded, writable: false));

    /// <summary>Ticks read so far.</summary>
    public int Position { get; private set; }

    /// <summary>Moves to the next tick; false at the end of the stream. A malformed stream throws <see cref="ReplayFormatException"/>.</summary>
    public bool Next(out ReplayTick tick)
    {
        tick = current;
        try
        {
            if (!pendingChange && unchanged == 0 && !ended)
            {
                unchanged = r.Read7BitEncodedInt();
                pendingChange = true;
            }
            // Two unchanged ticks and a changed one are stored as 2, flags, parts, 0, 0: two calls
            // return here, the third reads the flags, the fourth meets the zero flag and ends.
            if (unchanged > 0) { unchanged--; Position++; return true; }
            if (ended) return false;
            byte flags = r.ReadByte();
            pendingChange = false;
            if (flags == 0) { ended = true; return false; }
            Read(flags);
            Position++;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException)
        {
            throw new ReplayFormatException("the recorded input is damaged");
        }
    }

    private void Read(byte flags)
    {
        var i = current.Input;
        if ((flags & TickEncoder.Keys) != 0) { Bits(i.Keys); Bits(i.KeysDown); Bits(i.KeysUp); }
        if ((flags & TickEncoder.Pad) != 0) { Bits(i.Pad); Bits(i.PadDown); }
        if ((flags & TickEncoder.Axes) != 0) for (int k = 0; k < i.Axes.Length; k++) i.Axes[k] = r.ReadSingle();
        if ((flags & TickEncoder.Pointer) != 0)
        {
            i.Pointer = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
            byte b = r.ReadByte();
            i.PointerHeld = (b & 1) != 0;
            i.PointerPressed = (b & 2) != 0;
            i.PointerReleased = (b & 4) != 0;
        }
        if ((flags & TickEncoder.Text) != 0) { i.Scroll = r.ReadSingle(); i.Typed = r.ReadString(); }
        if ((flags & TickEncoder.Vehicle) != 0)
        {
            byte b = r.ReadByte();
            current.HasVehicle = (b & 1) != 0;
            current.Handbrake = (b & 2) != 0;
            current.Throttle = Step(current.Throttle, r.Read7BitEncodedInt());
            current.Brake = Step(current.Brake, r.Read7BitEncodedInt());
            current.Steer = Step(current.Steer, r.Read7BitEncodedInt());
        }
        if ((flags & TickEncoder.Focus) != 0)
        {
            byte b = r.ReadByte();
            current.Focused = (b & 1) != 0;
            i.GamepadConnected = (b & 2) != 0;
        }
    }

    private static short Step(short from, int zigzag)
    {
        // The lowest bit carries the sign: 4 gives 2, while 5 gives 2 ^ -1 = -3.
        int delta = (zigzag >>> 1) ^ -(zigzag & 1);
        int v = from + delta;
        if (v is < short.MinValue or > short.MaxValue) throw new FormatException();
        return (short)v;
    }

    private void Bits(bool[] bits)
    {
        // Lowest bit first; the array's length, not the stream, sets the byte count, so 10 entries
        // take 2 bytes.
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = r.ReadByte();
            for (int k = 0; k < 8 && i + k < bits.Length; k++) bits[i + k] = (b & (1 << k)) != 0;
        }
    }
}
