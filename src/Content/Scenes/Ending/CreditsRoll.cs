using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>
/// The credits: lines that rise from below the window to above it at a steady pace. A line is drawn only while the
/// whole of it is inside the window (and clear of the hint at the bottom), fading in and out near the edges, so no
/// text is ever cut off by the window. Escape, Enter (or the gamepad's buttons for them) and a click anywhere skip
/// to the end; the end calls <see cref="OnEnd"/> once.
/// </summary>
internal sealed class CreditsRoll : Behaviour
{
    private (Text Text, UiRect Rect, float Top, float Height, byte Alpha, GameObject? Picture)[] _lines = [];
    private float _length;
    private UiRect? _area;
    private bool _armed;
    private bool _ended;

    /// <summary>How far the roll has moved up, in reference pixels.</summary>
    public float Offset { get; private set; }

    public bool Ended => _ended;

    public Action? OnEnd { get; set; }

    /// <summary>Makes the lines, as children of this object, from the top of the roll down.</summary>
    public void Make(IReadOnlyList<CreditLine> lines)
    {
        _area = GameObject.GetComponent<UiRect>();
        _lines = new (Text, UiRect, float, float, byte, GameObject?)[lines.Count];
        float top = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var text = UiKit.Label(GameObject, $"Line{i}", line.Text, line.Size, Spot.At(UiRect.Top, 0, top, EndingLayout.LineWidth, line.Height), color: line.Color);
            text.RaycastTarget = false;
            text.Enabled = false;
            var picture = line.Animals ? Cast(text.GameObject, line.Height) : null;
            _lines[i] = (text, text.GameObject.GetComponent<UiRect>()!, top, line.Height, line.Color.A, picture);
            top += line.Height;
        }
        _length = top;
    }

    protected override void OnEnable()
    {
        // The title starts a little below the middle, so the roll never opens on an empty screen.
        Offset = (_area?.CanvasRect.Height ?? 0f) * EndingLayout.RollStart;
        _ended = false;
        // The press that rolled the credits must not also skip them.
        _armed = false;
        Place();
    }

    protected override void Update()
    {
        if (_ended)
            return;
        if (_armed && (Input.GetActionDown(InputActions.MenuBack) || Input.GetActionDown(InputActions.Select) || Input.GetPointerButtonDown(PointerButton.Left)))
        {
            Skip();
            return;
        }
        _armed = true;
        Offset += EndingLayout.RollSpeed * Math.Min(Time.UnscaledDeltaTime, 0.1f);
        Place();
        float height = _area?.CanvasRect.Height ?? 0f;
        if (height > 0f && Offset > height + _length)
            Finish();
    }

    /// <summary>Ends the roll at once.</summary>
    public void Skip()
    {
        if (!_ended && GameObject.ActiveInHierarchy)
            Finish();
    }

    /// <summary>The animals side by side, centred on the line; shown only while wholly inside the window.</summary>
    private static GameObject Cast(GameObject line, float height)
    {
        var row = UiKit.Group(line, "Cast");
        var cast = EndingLayout.Cast;
        for (int i = 0; i < cast.Length; i++)
        {
            float x = (i - ((cast.Length - 1) * 0.5f)) * EndingLayout.CastSpacing;
            AnimalIcons.Draw(row, cast[i].ToString(), cast[i], Spot.Centered(x, 0, EndingLayout.CastSize.X, MathF.Min(height, EndingLayout.CastSize.Y)));
        }
        row.SetActive(false);
        return row;
    }

    private void Finish()
    {
        _ended = true;
        OnEnd?.Invoke();
    }

    private void Place()
    {
        float height = _area?.CanvasRect.Height ?? 0f;
        float bottom = height - EndingLayout.HintBand;
        for (int i = 0; i < _lines.Length; i++)
        {
            var (text, rect, top, lineHeight, alpha, picture) = _lines[i];
            float y = height + top - Offset;
            rect.AnchoredPosition = new Vector2(0f, y);
            bool inside = y >= 0f && y + lineHeight <= bottom;
            if (picture is not null && picture.ActiveSelf != inside)
                picture.SetActive(inside);
            inside &= text.Value.Length > 0;
            text.Enabled = inside;
            if (!inside)
                continue;
            float edge = MathF.Min(y, bottom - (y + lineHeight));
            float fade = Math.Clamp(edge / EndingLayout.FadeBand, 0f, 1f);
            text.Color = text.Color with { A = (byte)(alpha * fade) };
        }
    }
}
