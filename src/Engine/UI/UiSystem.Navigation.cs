/*
 * Turns one frame's key and pad presses into a change of the selected control or a submit.
 * Navigate reads the input, checks that the current selection can still be reached, then does one
 * thing: a Tab step, a directional move or a submit, in that order of priority. Step, Nearest and
 * FirstReachable choose the new control from the shared _selectables list, and all of them pass
 * candidates through IsReachable. List order decides the Tab sequence, while screen positions
 * decide directional moves.
 */
using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>Keyboard and gamepad: Tab order, arrows and pad to the nearest button, and the submit key.</summary>
public sealed partial class UiSystem
{
    private void Navigate(InputSystem input)
    {
        bool tab = input.GetKeyDown(Key.Tab);
        Vector2 arrow = KeyDirection(input);
        Vector2 pad = PadDirection(input);
        // The keypad's Enter always chooses, as Tab always moves on: desktop conventions rather than bindings.
        bool submit = input.GetActionDown(InputActions.Select) || input.GetKeyDown(Key.KeypadEnter);
        if (!tab && arrow == Vector2.Zero && pad == Vector2.Zero && !submit)
            return;

        var current = Selected;
        int currentIndex = current is null ? -1 : ReachableIndexOf(current);
        if (current is not null && currentIndex < 0)
        {
            // Covered by a panel or gone: start again from what can be reached.
            current = null;
            // Cleared in the field too, so that the fallback in the Tab branch cannot bring the
            // unreachable control back.
            _selected = null;
        }

        if (tab)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            // Step gives null only when nothing is reachable, and then the selection stays as it
            // was.
            _selected = Step(currentIndex, back ? -1 : 1) ?? _selected;
        }
        else if (pad != Vector2.Zero || (arrow != Vector2.Zero && ArrowsAllowed(current)))
        {
            Vector2 direction = pad != Vector2.Zero ? pad : arrow;
            _selected = current is null ? FirstReachable(arrowsOnly: pad == Vector2.Zero) : Nearest(currentIndex, direction) ?? current;
        }
        else if (submit && current is not null)
        {
            current.Submit();
        }
    }

    private bool ArrowsAllowed(Selectable? current)
    {
        if (current is null)
            return true; // FirstReachable looks only at canvases that allow arrows
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i].Selectable == current)
                return _selectables[i].Canvas.ArrowKeysNavigate;
        }
        return false;
    }

    // The keyboard and the gamepad are read apart: a screen whose arrows steer (ArrowKeysNavigate off)
    // still lets the gamepad move the selection.
    private static Vector2 KeyDirection(InputSystem input) => Direction(input, pad: false);

    private static Vector2 PadDirection(InputSystem input) => Direction(input, pad: true);

    /// <summary>
    /// Returns one unit step, never a diagonal: with several directions down, the first test that
    /// matches wins. Up is negative Y because screen Y grows downward.
    /// </summary>
    private static Vector2 Direction(InputSystem input, bool pad)
    {
        bool Down(InputAction action) => pad ? input.GetActionPadDown(action) : input.GetActionKeyDown(action);
        if (Down(InputActions.MenuUp))
            return -Vector2.UnitY;
        if (Down(InputActions.MenuDown))
            return Vector2.UnitY;
        if (Down(InputActions.MenuLeft))
            return -Vector2.UnitX;
        if (Down(InputActions.MenuRight))
            return Vector2.UnitX;
        return Vector2.Zero;
    }

    private bool IsReachable(in SelectableEntry entry)
    {
        var s = entry.Selectable;
        if (!s.Navigable || !s.IsInteractable || entry.ScreenRect.Width <= 0f || entry.ScreenRect.Height <= 0f)
            return false;
        // Covered when something drawn after the control's own graphics catches its centre.
        int top = TopmostAt(entry.ScreenRect.Center);
        return top < entry.End;
    }

    /// <summary>
    /// Gives -1 both for a control missing from the list and for one that is listed but
    /// unreachable; Navigate drops the selection in either case.
    /// </summary>
    private int ReachableIndexOf(Selectable selectable)
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i].Selectable == selectable)
                return IsReachable(_selectables[i]) ? i : -1;
        }
        return -1;
    }

    private Selectable? FirstReachable(bool arrowsOnly)
    {
        foreach (var entry in _selectables)
        {
            if ((!arrowsOnly || entry.Canvas.ArrowKeysNavigate) && IsReachable(entry))
                return entry.Selectable;
        }
        return null;
    }

    private Selectable? Step(int from, int direction)
    {
        int n = _selectables.Count;
        if (n == 0)
            return null;
        // With no selection, start one place outside the list: forward from -1 lands on 0,
        // backward from n lands on n - 1.
        int start = from >= 0 ? from : direction > 0 ? -1 : n;
        // Running k up to n tests the starting control last, so a lone reachable control keeps the
        // selection.
        for (int k = 1; k <= n; k++)
        {
            // The remainder of a negative number is negative in C#, hence the second wrap: from 0
            // backward with n = 5, -1 becomes 4.
            int i = ((start + (direction * k)) % n + n) % n;
            if (IsReachable(_selectables[i]))
                return _selectables[i].Selectable;
        }
        return null;
    }

    private Selectable? Nearest(int from, Vector2 direction)
    {
        Vector2 origin = _selectables[from].ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (i == from || !IsReachable(_selectables[i]))
                continue;
            Vector2 d = _selectables[i].ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            // Skips controls behind the origin or level with it.
            if (along <= 0.5f)
                continue;
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            // Sideways distance costs double, so aligned controls win: moving right, an offset of
            // (100, 0) scores 100 and beats the closer (60, 30), which scores 60 + 2 * 30 = 120.
            // On a tie the earlier entry stays.
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = _selectables[i].Selectable;
            }
        }
        return best;
    }
}
