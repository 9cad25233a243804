namespace AnimalHaul.Content.Scenes.Options;

/// <summary>One row of the controls page: the action, its two key slots and its gamepad slot.</summary>
internal sealed record ControlRow(InputAction Action, Button[] Slots);

/// <summary>
/// The controls page of the options screen: the actions of one group at a time, each with its two keys and its
/// gamepad control. Pressing a slot waits for the next key (or, in the gamepad column, the next button, stick or
/// trigger) and binds it; a key another action of the same situation already uses is refused, and the page says
/// which action has it. Escape cancels the wait, Delete empties the slot, and the wait gives up by itself after
/// a few seconds. While it waits, the menus' own keys are held back, so the key pressed binds and does nothing else.
/// </summary>
internal sealed class ControlsPage : Behaviour
{
    /// <summary>The groups of actions, one shown at a time, in the order the page steps through them.</summary>
    public static readonly string[] Groups = [InputActions.MovingGroup, InputActions.DrivingGroup, InputActions.WalkingGroup, InputActions.MenuGroup];

    private InputAction? _capturing;
    private int _slot;
    private int _startFrame;
    private double _startTime;
    private int _endFrame = -1;

    public OptionsMenu? Menu { get; set; }

    public Text? GroupTitle { get; set; }

    /// <summary>Per group, the object holding its rows; only the group showing is active.</summary>
    public GameObject[] GroupRoots { get; set; } = [];

    /// <summary>Every action's row, in <see cref="InputActions.All"/> order.</summary>
    public ControlRow[] Rows { get; set; } = [];

    /// <summary>The group showing, in <see cref="InputActions"/> group order.</summary>
    public int Group { get; private set; }

    /// <summary>The action whose slot is waiting for a key or control, if one is.</summary>
    public InputAction? Capturing => _capturing;

    /// <summary>
    /// True while a slot waits and in the frame its wait ended, so the key that ended it (Escape above all) does
    /// not also close the screen, whichever component reads it first.
    /// </summary>
    public bool HoldsKeys => _capturing is not null || _endFrame == Time.FrameCount;

    private InputBindings Bindings => GameObject.Scene.Runtime.Input.Bindings;

    private InputSystem InputSystem => GameObject.Scene.Runtime.Input;


    protected override void OnEnable()
    {
        Bindings.Changed += OnBindingsChanged;
        ShowGroup(Group);
    }

    protected override void OnDisable()
    {
        StopCapture();
        Bindings.Changed -= OnBindingsChanged;
    }

    public void StepGroup(int direction) => ShowGroup(((Group + direction) % Groups.Length + Groups.Length) % Groups.Length);

    public void ShowGroup(int group)
    {
        StopCapture();
        Group = Math.Clamp(group, 0, Groups.Length - 1);
        if (GroupTitle is not null)
            GroupTitle.Value = $"<b>{Groups[Group]}</b>  ({Group + 1} of {Groups.Length})";
        for (int i = 0; i < GroupRoots.Length; i++)
            GroupRoots[i].SetActive(i == Group);
        Refresh();
    }

    /// <summary>Starts waiting for the key or control of an action's slot <paramref name="slot"/> (2 is the gamepad).</summary>
    public void BeginCapture(InputAction action, int slot)
    {
        if (_capturing == action && _slot == slot)
            return;
        StopCapture();
        _capturing = action;
        _slot = slot;
        _startFrame = Time.FrameCount;
        _startTime = Time.RealTime;
        GameObject.Scene.Runtime.Ui.NavigationPaused = true;
        Refresh();
        Menu?.Say(slot < 2
            ? $"Press a key for \"{action.Label}\"  (Esc cancels, Delete clears)"
            : $"Press a gamepad button, or push a stick or trigger, for \"{action.Label}\"  (Esc cancels, Delete clears)");
    }

    public void ResetAll()
    {
        StopCapture();
        Bindings.ResetToDefaults();
        Menu?.Say("Every key and gamepad control is back to its default.");
    }

    protected override void Update()
    {
        if (_capturing is not { } action || Time.FrameCount == _startFrame)
            return;
        if (InputSystem.GetKeyDown(Key.Escape))
        {
            StopCapture();
            Menu?.Say("Nothing changed.");
            return;
        }
        if (InputSystem.GetKeyDown(Key.Delete))
        {
            Finish(action, _slot < 2 ? Bindings.TryBindKey(action, _slot, Key.None) : Bindings.TryBindPad(action, PadControl.None), "none");
            return;
        }
        if (_slot < 2)
        {
            if (InputSystem.TryGetKeyPressed(out var key))
                Finish(action, Bindings.TryBindKey(action, _slot, key), InputNames.Display(key));
        }
        else if (InputSystem.TryGetPadPressed(out var control))
        {
            Finish(action, Bindings.TryBindPad(action, control), control.DisplayName);
        }
        if (_capturing is not null && Time.RealTime - _startTime > OptionsLayout.CaptureSeconds)
        {
            StopCapture();
            Menu?.Say("Nothing was pressed; nothing changed.");
        }
    }

    private void Finish(InputAction action, string? refusal, string what)
    {
        StopCapture();
        if (refusal is null)
            Menu?.Say($"\"{action.Label}\": {what}.");
        else
            Menu?.Say(refusal.EndsWith('.') ? refusal : $"{refusal}. Change that one first, or choose another.", problem: true);
    }

    private void StopCapture()
    {
        if (_capturing is null)
            return;
        _capturing = null;
        _endFrame = Time.FrameCount;
        GameObject.Scene.Runtime.Ui.NavigationPaused = false;
        Refresh();
    }

    private void OnBindingsChanged(InputAction? action) => Refresh();

    private void Refresh()
    {
        foreach (var (action, slots) in Rows)
        {
            for (int slot = 0; slot < slots.Length; slot++)
            {
                string label = _capturing == action && _slot == slot ? "press..."
                    : slot < 2 ? KeyLabel(Bindings.KeyAt(action, slot))
                    : Bindings.PadOf(action) is { IsNone: false } pad ? pad.DisplayName : "-";
                OptionsMenu.SetLabel(slots[slot], label);
            }
        }
    }

    private static string KeyLabel(Key key) => key == Key.None ? "-" : InputNames.Display(key);
}
