using System.Numerics;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The screen over a scene switch built in steps: the running scene darkens within a fifth of a second, then only
/// the dark screen with a short "Loading" line is drawn while the next scene is built, and the next scene comes up
/// from the dark in a third of a second. Drawn like the UI, as one small mesh.
/// </summary>
internal sealed class SwitchScreen
{
    private const float FadeOutSeconds = 0.2f;
    private const float FadeInSeconds = 0.3f;
    private const float ReferenceHeight = 720f;
    private const float TextSize = 26f;

    private static readonly Color32 Fill = new(14, 16, 20, 255);
    private static readonly Color32 Ink = new(236, 232, 222, 255);
    private static readonly string[] Lines = ["Loading", "Loading.", "Loading..", "Loading..."];

    private readonly UiMesh _mesh = new();

    /// <summary>How much of the screen the switch covers now: 0 none, 1 all of it (nothing of the scene need be drawn).</summary>
    public static float Cover(SceneLoader loader)
    {
        if (loader.IsSwitching)
            return Math.Clamp((float)(loader.SwitchSeconds / FadeOutSeconds), 0.02f, 1f);
        if (loader.SecondsSinceSteppedSwitch is double since && since < FadeInSeconds)
            return 1f - (float)(since / FadeInSeconds);
        return 0f;
    }

    public static Raylib_cs.Color FillColor => RaylibRenderer.ToColor(Fill);

    public void Draw(FontSet fonts, UiMeshRenderer renderer, float cover, bool switching, double seconds, int width, int height)
    {
        if (cover <= 0f || width <= 0 || height <= 0)
            return;
        _mesh.Clear();
        _mesh.BeginItem();
        UiShapes.RoundedRect(_mesh, new RectF(0f, 0f, width, height), 0f, Fill.WithAlpha((byte)(cover * 255f)));
        if (switching && cover >= 1f)
        {
            float scale = height / ReferenceHeight;
            float size = TextSize * scale;
            string line = Lines[(int)(seconds * 4) % Lines.Length];
            _mesh.BeginItem();
            fonts.AddText(_mesh, line, new Vector2(MathF.Round(width - (200f * scale)), MathF.Round(height - (60f * scale))), size, fonts.BaseSpacing(size), Ink, bold: false, italic: false);
        }
        _mesh.Finish();
        renderer.Draw(_mesh, width, height);
    }
}
