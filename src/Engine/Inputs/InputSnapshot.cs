using System.Numerics;

namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// What every input device showed at the start of one frame. The input system clears it before each poll
/// and every source adds what it sees: keys and buttons held by any source count as held, the pointer is
/// where the last source to report it put it, and of several values for one axis the one of largest
/// magnitude wins. Reused from frame to frame, so polling allocates nothing.
/// <para>
/// Besides what is held, a source that hears its device's events notes every press and release since the
/// last poll. A tap that goes down and up again between two frames leaves nothing held, yet it still
/// counts as one press and one release, so a quick click or key tap is never lost.
/// </para>
/// </summary>
public sealed class InputSnapshot
{
    private const int KeyCount = (int)Key.Menu + 1;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly ulong[] _keys = new ulong[(KeyCount + 63) / 64];
    private readonly ulong[] _keysPressed = new ulong[(KeyCount + 63) / 64];
    private readonly ulong[] _keysReleased = new ulong[(KeyCount + 63) / 64];
    private readonly float[] _gamepadAxes = new float[AxisCount];
    private readonly Dictionary<string, float> _namedAxes = new(StringComparer.Ordinal);
    private uint _pointerButtons, _pointerPressed, _pointerReleased;
    private uint _gamepadButtons, _gamepadPressed, _gamepadReleased;

    /// <summary>Where the pointer is, in window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether any source reports a pointer this frame (a mouse over the window, a scripted pointer).</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Wheel movement this frame: Y positive away from the user, X positive to the right.</summary>
    public Vector2 Wheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Named axis values given directly by a source (a script), by axis name.</summary>
    public IReadOnlyDictionary<string, float> NamedAxes => _namedAxes;

    public bool IsKeyDown(Key key) => Test(_keys, key);

    public void SetKey(Key key) => Mark(_keys, key);

    /// <summary>The key went down at least once since the last poll (whether or not it is still held).</summary>
    public bool WasKeyPressed(Key key) => Test(_keysPressed, key);

    /// <summary>The key came up at least once since the last poll.</summary>
    public bool WasKeyReleased(Key key) => Test(_keysReleased, key);

    public void AddKeyPress(Key key) => Mark(_keysPressed, key);

    public void AddKeyRelease(Key key) => Mark(_keysReleased, key);

    private static bool Test(ulong[] bits, Key key)
    {
        int k = (int)key;
        return (uint)k < KeyCount && (bits[k >> 6] & (1UL << (k & 63))) != 0;
    }

    private static void Mark(ulong[] bits, Key key)
    {
        int k = (int)key;
        if (k > 0 && k < KeyCount)
            bits[k >> 6] |= 1UL << (k & 63);
    }

    /// <summary>True when any key is held.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (ulong word in _keys)
            {
                if (word != 0)
                    return true;
            }
            return false;
        }
    }

    /// <summary>True when a key or pointer button went down since the last poll, even one already let go.</summary>
    public bool AnyPress
    {
        get
        {
            if (_pointerPressed != 0)
                return true;
            foreach (ulong word in _keysPressed)
            {
                if (word != 0)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The pointer buttons held, one bit per <see cref="PointerButton"/>.</summary>
    public uint PointerButtons => _pointerButtons;

    /// <summary>True when a gamepad button is held or a stick or trigger is pushed at least <paramref name="threshold"/> from rest.</summary>
    public bool AnyGamepadInput(float threshold)
    {
        if (_gamepadButtons != 0 || _gamepadPressed != 0)
            return true;
        foreach (float value in _gamepadAxes)
        {
            if (MathF.Abs(value) >= threshold)
                return true;
        }
        return false;
    }

    public bool IsPointerButtonDown(PointerButton button) => (_pointerButtons & (1u << (int)button)) != 0;

    public void SetPointerButton(PointerButton button) => _pointerButtons |= 1u << (int)button;

    public bool WasPointerButtonPressed(PointerButton button) => (_pointerPressed & (1u << (int)button)) != 0;

    public bool WasPointerButtonReleased(PointerButton button) => (_pointerReleased & (1u << (int)button)) != 0;

    public void AddPointerPress(PointerButton button) => _pointerPressed |= 1u << (int)button;

    public void AddPointerRelease(PointerButton button) => _pointerReleased |= 1u << (int)button;

    public void SetPointer(Vector2 windowPixels)
    {
        PointerPosition = windowPixels;
        PointerPresent = true;
    }

    public void AddWheel(Vector2 delta) => Wheel += delta;

    public void SetGamepadConnected() => GamepadConnected = true;

    public bool IsGamepadButtonDown(GamepadButton button) => (_gamepadButtons & (1u << (int)button)) != 0;

    public void SetGamepadButton(GamepadButton button)
    {
        GamepadConnected = true;
        _gamepadButtons |= 1u << (int)button;
    }

    public bool WasGamepadButtonPressed(GamepadButton button) => (_gamepadPressed & (1u << (int)button)) != 0;

    public bool WasGamepadButtonReleased(GamepadButton button) => (_gamepadReleased & (1u << (int)button)) != 0;

    public void AddGamepadPress(GamepadButton button)
    {
        GamepadConnected = true;
        _gamepadPressed |= 1u << (int)button;
    }

    public void AddGamepadRelease(GamepadButton button)
    {
        GamepadConnected = true;
        _gamepadReleased |= 1u << (int)button;
    }

    public float GetGamepadAxis(GamepadAxis axis) => _gamepadAxes[(int)axis];

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        ref float slot = ref _gamepadAxes[(int)axis];
        slot = Stronger(slot, Sanitize(value));
    }

    /// <summary>Gives a named axis ("Horizontal", "run") a value directly, as a script does.</summary>
    public void SetAxis(string name, float value)
    {
        value = Sanitize(value);
        _namedAxes[name] = _namedAxes.TryGetValue(name, out float old) ? Stronger(old, value) : value;
    }

    public bool TryGetAxis(string name, out float value) => _namedAxes.TryGetValue(name, out value);

    /// <summary>Empties the snapshot for a new poll; the pointer stays where it was, reported by nobody yet.</summary>
    internal void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        Array.Clear(_gamepadAxes);
        _namedAxes.Clear();
        _pointerButtons = _pointerPressed = _pointerReleased = 0;
        _gamepadButtons = _gamepadPressed = _gamepadReleased = 0;
        Wheel = Vector2.Zero;
        PointerPresent = false;
        GamepadConnected = false;
    }

    internal void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._keysPressed, _keysPressed, _keys.Length);
        Array.Copy(other._keysReleased, _keysReleased, _keys.Length);
        Array.Copy(other._gamepadAxes, _gamepadAxes, _gamepadAxes.Length);
        _namedAxes.Clear();
        foreach (var (name, value) in other._namedAxes)
            _namedAxes[name] = value;
        (_pointerButtons, _pointerPressed, _pointerReleased) = (other._pointerButtons, other._pointerPressed, other._pointerReleased);
        (_gamepadButtons, _gamepadPressed, _gamepadReleased) = (other._gamepadButtons, other._gamepadPressed, other._gamepadReleased);
        PointerPosition = other.PointerPosition;
        PointerPresent = other.PointerPresent;
        Wheel = other.Wheel;
        GamepadConnected = other.GamepadConnected;
    }

    internal static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float Sanitize(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
