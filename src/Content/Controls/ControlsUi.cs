using System.Numerics;

namespace AnimalHaul.Content.Controls;

/// <summary>
/// The look shared by the on-screen controls: round, semi-transparent dark faces with light icons, big
/// enough for a thumb at 1280x720, so the 3D view stays readable behind them.
/// </summary>
internal static class ControlsUi
{
    // Faces are white and take their colour from the state tints, since a tint can only darken: dark when
    // idle, a bright blue while held, grey when switched off.
    public static readonly Color32 Face = new(255, 255, 255, 165);
    public static readonly Color32 FaceOutline = new(255, 255, 255, 120);
    public static readonly Color32 Glyph = new(250, 247, 238, 255);
    public static readonly Color32 Accent = Color32.FromHex("#f2a93b");
    public static readonly Color32 Go = Color32.FromHex("#4fbf62");
    public static readonly Color32 Stop = Color32.FromHex("#e0523f");
    public static readonly Color32 PanelBack = new(16, 22, 34, 190);
    public static readonly Color32 LabelColor = new(250, 247, 238, 255);

    /// <summary>Pressed faces light up, a switched-off one greys out.</summary>
    public static readonly ColorBlock FaceTints = new(
        new Color32(28, 36, 54), new Color32(44, 56, 82), new Color32(70, 130, 210), new Color32(44, 56, 82), new Color32(70, 70, 70, 110));

    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>A group that covers its parent and draws nothing: a panel that other Parts switch on and off.</summary>
    public static GameObject Group(Transform parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    public static UiRect Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) =>
        (go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>()).Place(anchor, position, size);

    public static Image Image(Transform parent, string name, Color32 color)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Text(Transform parent, string name, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = LabelColor;
        return text;
    }

    /// <summary>A round or rounded face with an icon in the middle and an optional caption under the icon.</summary>
    public static Image FaceWithIcon(Transform parent, string name, UiIcon icon, string? caption, Vector2 anchor, Vector2 position, Vector2 size, bool round)
    {
        var face = Image(parent, name, Face);
        Place(face.GameObject, anchor, position, size);
        face.Shape = round ? ImageShape.Ellipse : ImageShape.Rectangle;
        face.CornerRadius = round ? 0f : 18f;
        face.OutlineWidth = 3f;
        face.OutlineColor = FaceOutline;

        if (icon == UiIcon.None)
        {
            // A face with only a word on it: the word fills the face.
            var word = Text(face.Transform, "Label", $"<b>{caption}</b>", MathF.Min(size.X, size.Y) * 0.42f);
            word.GameObject.AddComponent<UiRect>().Stretch();
            return face;
        }

        var glyph = Image(face.Transform, "Icon", Glyph);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
        float side = MathF.Min(size.X, size.Y) * (caption is null ? 0.5f : 0.42f);
        Place(glyph.GameObject, UiRect.Center, new Vector2(0f, caption is null ? 0f : -size.Y * 0.1f), new Vector2(side, side));

        if (caption is not null)
        {
            var label = Text(face.Transform, "Label", $"<b>{caption}</b>", MathF.Max(16f, size.Y * 0.17f));
            label.GameObject.AddComponent<UiRect>().Place(UiRect.Bottom, new Vector2(0f, -size.Y * 0.1f), new Vector2(size.X, size.Y * 0.26f));
        }
        return face;
    }

    /// <summary>Colours the icon of a control's face.</summary>
    public static void TintIcon(Component control, Color32 color)
    {
        if (control.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Color = color;
    }

    /// <summary>A button that calls listeners when clicked (the action buttons).</summary>
    public static Button ActionButton(Transform parent, string name, UiIcon icon, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var face = FaceWithIcon(parent, name, icon, caption, anchor, position, size, round: true);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = FaceTints;
        return button;
    }

    /// <summary>A button that feeds an input axis while held (pedals, steering, walking arrows).</summary>
    public static AxisHoldButton HoldButton(Transform parent, string name, UiIcon icon, string? caption, string axis, float value, Vector2 anchor, Vector2 position, Vector2 size, bool round = true)
    {
        var face = FaceWithIcon(parent, name, icon, caption, anchor, position, size, round);
        var button = face.GameObject.AddComponent<AxisHoldButton>();
        button.Axis = axis;
        button.Value = value;
        button.TargetGraphic = face;
        button.Colors = FaceTints;
        return button;
    }

    /// <summary>A plain labelled button for menus of tools (the gallery's, the yard's).</summary>
    public static Button LabelButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var face = Image(parent, name, Accent);
        Place(face.GameObject, anchor, position, size);
        face.CornerRadius = 12f;
        face.OutlineWidth = 2f;
        face.OutlineColor = new Color32(120, 70, 20, 255);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = Text(face.Transform, "Label", $"<b>{label}</b>", MathF.Min(26f, size.Y * 0.45f));
        text.Color = Color32.FromHex("#3b2410");
        text.GameObject.AddComponent<UiRect>().Stretch();
        return button;
    }
}
