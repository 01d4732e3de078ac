/*
 * Turns a sequence of input frames into a compact byte stream and back by coding differences.
 * Write compares a frame with the remembered one, writes a mask of the changed fields and then
 * those fields, and remembers them. Read takes the same fields in the same order and checks their
 * ranges, and ApplyTo copies the remembered frame into a live one. Since each record builds on the
 * one before, a stream has to be read from its start by a fresh instance, with no frame skipped.
 */
using System.IO;
using System.Numerics;
using Ostrel.Engine.Input;

namespace Ostrel.Quillamo.Content.Replays;

/// <summary>
/// One side of the per-frame input stream: it holds the last frame written or read, and each frame is coded
/// as the fields that changed since then, so a run of held keys costs two bytes a frame.
/// </summary>
internal sealed class InputCodec
{
    /// <summary>
    /// Sizes the touch arrays; Write keeps the first ten touches of a frame, and Read refuses a
    /// larger count.
    /// </summary>
    public const int MaxTouches = 10;

    /// <summary>
    /// The mask that opens each frame. Fields follow it in ascending bit order, and the values are
    /// part of the stored format.
    /// </summary>
    [Flags]
    private enum Changed : ushort
    {
        Mouse = 1,
        MouseButtons = 2,
        Touches = 4,
        Keys = 8,
        PadButtons = 16,
        Stick = 32,
        Screen = 64,
        Flags = 128,
        HeldDrag = 256,
    }

    /// <summary>
    /// Bit i of the key mask stands for entry i here, in ascending order of enum value, so a key
    /// added in the middle shifts the meaning of later bits in stored recordings.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private Vector2 _mouse;
    private byte _mouseButtons;
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private int _touchCount;
    private uint _keys;
    private ushort _padButtons;
    private Vector2 _stick;
    /// <summary>
    /// Both sides must start from the same values, because a first frame that equals them is stored
    /// as unchanged.
    /// </summary>
    private int _width = 540;
    private int _height = 960;
    // Bit 0 focus, bit 1 pad connected.
    private byte _flags = 1;
    private float? _heldDrag;

    public void Write(BinaryWriter w, InputFrame f)
    {
        var changed = (Changed)0;
        if (f.MousePosition != _mouse) changed |= Changed.Mouse;
        var buttons = MouseButtons(f);
        if (buttons != _mouseButtons) changed |= Changed.MouseButtons;
        if (!SameTouches(f)) changed |= Changed.Touches;
        var keys = Keys(f);
        if (keys != _keys) changed |= Changed.Keys;
        var pad = PadButtons(f);
        if (pad != _padButtons) changed |= Changed.PadButtons;
        if (f.LeftStick != _stick) changed |= Changed.Stick;
        if (f.ScreenWidth != _width || f.ScreenHeight != _height) changed |= Changed.Screen;
        var flags = (byte)((f.HasFocus ? 1 : 0) | (f.GamepadConnected ? 2 : 0));
        if (flags != _flags) changed |= Changed.Flags;
        if (f.HeldDrag != _heldDrag) changed |= Changed.HeldDrag;

        w.Write((ushort)changed);
        // Each write also updates the remembered value, so the next frame is compared with what
        // the stream now holds. The order here must stay that of Read.
        if ((changed & Changed.Mouse) != 0) WriteVector(w, _mouse = f.MousePosition);
        if ((changed & Changed.MouseButtons) != 0) w.Write(_mouseButtons = buttons);
        if ((changed & Changed.Touches) != 0)
        {
            _touchCount = Math.Min(f.TouchPointCount, MaxTouches);
            w.Write((byte)_touchCount);
            for (var i = 0; i < _touchCount; i++)
            {
                var (id, pos) = f.GetTouchPoint(i);
                _touchIds[i] = id;
                _touchPositions[i] = pos;
                w.Write(id);
                WriteVector(w, pos);
            }
        }
        if ((changed & Changed.Keys) != 0) w.Write(_keys = keys);
        if ((changed & Changed.PadButtons) != 0) w.Write(_padButtons = pad);
        if ((changed & Changed.Stick) != 0) WriteVector(w, _stick = f.LeftStick);
        if ((changed & Changed.Screen) != 0)
        {
            w.Write(_width = f.ScreenWidth);
            w.Write(_height = f.ScreenHeight);
        }
        if ((changed & Changed.Flags) != 0) w.Write(_flags = flags);
        if ((changed & Changed.HeldDrag) != 0)
        {
            _heldDrag = f.HeldDrag;
            // One byte tells null from a value, and the float follows only after a 1.
            w.Write(_heldDrag.HasValue);
            if (_heldDrag is { } reach) w.Write(reach);
        }
    }

    /// <summary>Reads the next frame's changes; throws <see cref="InvalidDataException"/> on values no device gives.</summary>
    public void Read(BinaryReader r)
    {
        var changed = (Changed)r.ReadUInt16();
        // The highest flag is 256, so 511 is the largest valid mask and 512 or more is refused. A
        // new top flag has to take the place of HeldDrag here.
        if ((ushort)changed >= (ushort)Changed.HeldDrag << 1) throw new InvalidDataException("unknown input fields");
        if ((changed & Changed.Mouse) != 0) _mouse = ReadVector(r);
        if ((changed & Changed.MouseButtons) != 0)
        {
            _mouseButtons = r.ReadByte();
            if (_mouseButtons > 7) throw new InvalidDataException("a mouse button that does not exist");
        }
        if ((changed & Changed.Touches) != 0)
        {
            _touchCount = r.ReadByte();
            // Checked before the loop, since a larger count would run past the arrays.
            if (_touchCount > MaxTouches) throw new InvalidDataException($"{_touchCount} touches in one frame");
            for (var i = 0; i < _touchCount; i++)
            {
                _touchIds[i] = r.ReadInt32();
                _touchPositions[i] = ReadVector(r);
            }
        }
        if ((changed & Changed.Keys) != 0)
        {
            _keys = r.ReadUInt32();
            // Refuses a bit above the last key. The test needs fewer than 32 keys, because a uint
            // shift takes its count modulo 32 and a shift by 32 would leave the mask as it is.
            if (_keys >> AllKeys.Length != 0) throw new InvalidDataException("a key that does not exist");
        }
        if ((changed & Changed.PadButtons) != 0)
        {
            _padButtons = r.ReadUInt16();
            if (_padButtons >> AllPadButtons.Length != 0) throw new InvalidDataException("a pad button that does not exist");
        }
        if ((changed & Changed.Stick) != 0)
        {
            _stick = ReadVector(r);
            if (MathF.Abs(_stick.X) > 1.5f || MathF.Abs(_stick.Y) > 1.5f) throw new InvalidDataException("a stick beyond its travel");
        }
        if ((changed & Changed.Screen) != 0)
        {
            _width = r.ReadInt32();
            _height = r.ReadInt32();
            if (_width is < 1 or > 16384 || _height is < 1 or > 16384) throw new InvalidDataException($"a screen of {_width}x{_height}");
        }
        if ((changed & Changed.Flags) != 0)
        {
            _flags = r.ReadByte();
            if (_flags > 3) throw new InvalidDataException("unknown frame flags");
        }
        if ((changed & Changed.HeldDrag) != 0)
        {
            // Read as a byte because ReadBoolean would take any non-zero value as true and let a
            // damaged one through.
            var held = r.ReadByte();
            if (held > 1) throw new InvalidDataException("a held drag that is neither there nor not");
            _heldDrag = null;
            if (held == 1)
            {
                var reach = r.ReadSingle();
                if (!float.IsFinite(reach) || MathF.Abs(reach) > 100f) throw new InvalidDataException("a held drag beyond any screen");
                _heldDrag = reach;
            }
        }
    }

    public int ScreenWidth => _width;

    public int ScreenHeight => _height;

    /// <summary>Overwrites the whole of <paramref name="f"/> with the last frame read.</summary>
    public void ApplyTo(InputFrame f)
    {
        f.MousePosition = _mouse;
        for (var i = 0; i < 3; i++) f.SetMouseButton(i, (_mouseButtons & (1 << i)) != 0);
        // Touches and keys are cleared first because their loops only add held ones; buttons are
        // set both ways and need no clearing.
        f.ClearTouches();
        for (var i = 0; i < _touchCount; i++) f.AddTouch(_touchIds[i], _touchPositions[i]);
        f.ClearKeys();
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if ((_keys & (1u << i)) != 0) f.SetKey(AllKeys[i], true);
        }
        for (var i = 0; i < AllPadButtons.Length; i++) f.SetPadButton(AllPadButtons[i], (_padButtons & (1 << i)) != 0);
        f.LeftStick = _stick;
        f.ScreenWidth = _width;
        f.ScreenHeight = _height;
        f.HasFocus = (_flags & 1) != 0;
        f.GamepadConnected = (_flags & 2) != 0;
        f.HeldDrag = _heldDrag;
    }

    /// <summary>
    /// Compares the same capped number of touches that Write stores. The order counts: two touches
    /// that swap places are a change.
    /// </summary>
    private bool SameTouches(InputFrame f)
    {
        var n = Math.Min(f.TouchPointCount, MaxTouches);
        if (n != _touchCount) return false;
        for (var i = 0; i < n; i++)
        {
            var (id, pos) = f.GetTouchPoint(i);
            if (id != _touchIds[i] || pos != _touchPositions[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Packs button i into bit i: buttons 0 and 2 held give 1 | 4 = 5.
    /// </summary>
    private static byte MouseButtons(InputFrame f)
    {
        var b = 0;
        for (var i = 0; i < 3; i++)
        {
            if (f.IsMouseButtonHeld(i)) b |= 1 << i;
        }
        return (byte)b;
    }

    private static uint Keys(InputFrame f)
    {
        var k = 0u;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (f.IsKeyHeld(AllKeys[i])) k |= 1u << i;
        }
        return k;
    }

    /// <summary>
    /// A ushort has room for 16 buttons; the cast would drop any bit above that.
    /// </summary>
    private static ushort PadButtons(InputFrame f)
    {
        var p = 0;
        for (var i = 0; i < AllPadButtons.Length; i++)
        {
            if (f.IsPadButtonHeld(AllPadButtons[i])) p |= 1 << i;
        }
        return (ushort)p;
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r)
    {
        var v = new Vector2(r.ReadSingle(), r.ReadSingle());
        // Comparisons with NaN are false, so the range tests alone would let it pass; hence
        // IsFinite.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Abs(v.X) > 1e6f || MathF.Abs(v.Y) > 1e6f) throw new InvalidDataException("a position that is not a number or far off the screen");
        return v;
    }
}
