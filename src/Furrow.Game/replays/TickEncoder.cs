namespace Furrow.Game.Replays;

/// <summary>
/// Writes ticks as changes from the tick before: a run of unchanged ticks is one count, a changed tick a set of
/// flags and only the parts that changed. Steering goes as the step from the last value. The stream ends with
/// the last run and a zero flag byte.
/// </summary>
public sealed class TickEncoder
{
    internal const byte Keys = 1, Pad = 2, Axes = 4, Pointer = 8, Text = 16, Vehicle = 32, Focus = 64;
    private readonly MemoryStream buffer;
    private readonly BinaryWriter w;
    private readonly ReplayTick last = new();
    private int unchanged;

    /// <param name="capacity">Bytes to make room for at once, so that a run of that size never regrows the buffer.</param>
    public TickEncoder(int capacity = 0)
    {
        buffer = new MemoryStream(capacity);
        w = new BinaryWriter(buffer);
    }

    public int Count { get; private set; }

    /// <summary>Starts a new stream in the same buffer, as a fresh encoder would.</summary>
    public void Restart()
    {
        buffer.SetLength(0);
        last.CopyFrom(new ReplayTick());
        unchanged = 0;
        Count = 0;
    }

    public void Add(ReplayTick t)
    {
        Count++;
        byte flags = Changes(last, t);
        if (flags == 0) { unchanged++; return; }
        w.Write7BitEncodedInt(unchanged);
        unchanged = 0;
        w.Write(flags);
        var i = t.Input;
        if ((flags & Keys) != 0) { Bits(i.Keys); Bits(i.KeysDown); Bits(i.KeysUp); }
        if ((flags & Pad) != 0) { Bits(i.Pad); Bits(i.PadDown); }
        if ((flags & Axes) != 0) foreach (var a in i.Axes) w.Write(a);
        if ((flags & Pointer) != 0)
        {
            w.Write(i.Pointer.X);
            w.Write(i.Pointer.Y);
            w.Write((byte)((i.PointerHeld ? 1 : 0) | (i.PointerPressed ? 2 : 0) | (i.PointerReleased ? 4 : 0)));
        }
        if ((flags & Text) != 0) { w.Write(i.Scroll); w.Write(i.Typed); }
        if ((flags & Vehicle) != 0)
        {
            w.Write((byte)((t.HasVehicle ? 1 : 0) | (t.Handbrake ? 2 : 0)));
            w.Write7BitEncodedInt(ZigZag(t.Throttle - last.Throttle));
            w.Write7BitEncodedInt(ZigZag(t.Brake - last.Brake));
            w.Write7BitEncodedInt(ZigZag(t.Steer - last.Steer));
        }
        if ((flags & Focus) != 0) w.Write((byte)((t.Focused ? 1 : 0) | (i.GamepadConnected ? 2 : 0)));
        last.CopyFrom(t);
    }

    /// <summary>The encoded ticks, closed off; the encoder can go on adding afterwards.</summary>
    public byte[] ToArray()
    {
        var end = new MemoryStream();
        end.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        var tail = new BinaryWriter(end);
        tail.Write7BitEncodedInt(unchanged);
        tail.Write((byte)0);
        return end.ToArray();
    }

    internal static byte Changes(ReplayTick a, ReplayTick b)
    {
        var x = a.Input;
        var y = b.Input;
        byte f = 0;
        if (!x.Keys.AsSpan().SequenceEqual(y.Keys) || !x.KeysDown.AsSpan().SequenceEqual(y.KeysDown) || !x.KeysUp.AsSpan().SequenceEqual(y.KeysUp)) f |= Keys;
        if (!x.Pad.AsSpan().SequenceEqual(y.Pad) || !x.PadDown.AsSpan().SequenceEqual(y.PadDown)) f |= Pad;
        if (!x.Axes.AsSpan().SequenceEqual(y.Axes)) f |= Axes;
        if (x.Pointer != y.Pointer || x.PointerHeld != y.PointerHeld || x.PointerPressed != y.PointerPressed || x.PointerReleased != y.PointerReleased) f |= Pointer;
        if (x.Scroll != y.Scroll || x.Typed != y.Typed) f |= Text;
        if (a.HasVehicle != b.HasVehicle || a.Handbrake != b.Handbrake || a.Throttle != b.Throttle || a.Brake != b.Brake || a.Steer != b.Steer) f |= Vehicle;
        if (a.Focused != b.Focused || x.GamepadConnected != y.GamepadConnected) f |= Focus;
        return f;
    }

    private void Bits(bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            byte b = 0;
            for (int k = 0; k < 8 && i + k < bits.Length; k++) if (bits[i + k]) b |= (byte)(1 << k);
            w.Write(b);
        }
    }

    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);
}
