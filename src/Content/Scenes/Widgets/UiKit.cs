using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Builds the menus' controls in the shared look: canvases, panels, labels with and without a drop shadow,
/// buttons (face, label, optional icon, state tints, focus ring), modal dialogs and bars. Every element is a
/// child of the one it is given, so screens are trees a builder can switch on and off as a whole.
/// </summary>
internal static class UiKit
{
    /// <summary>
    /// The room the menus and panels are laid out in: a dialog of the options' size with its margins, which a
    /// 1280x720 window holds up to a UI scale of 120 %. Past that they stop growing on such a window (the HUD has a
    /// room of its own).
    /// </summary>
    public static readonly Vector2 MenuRoom = new(1280f / 1.2f, 720f / 1.2f);

    /// <summary>A canvas; <paramref name="room"/> is the least room its layout needs (the menus' by default).</summary>
    public static GameObject Canvas(string name, int sortOrder = 0, Vector2? room = null)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.LayoutRoom = room ?? MenuRoom;
        return go;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>An empty element covering its parent: a screen or a group that is switched on and off as one.</summary>
    public static GameObject Group(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>An empty element at a spot, to lay out children against.</summary>
    public static GameObject Group(GameObject parent, string name, Spot spot)
    {
        var go = Child(parent, name);
        Place(go, spot);
        return go;
    }

    public static UiRect Place(GameObject go, Spot spot) =>
        (go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>()).Place(spot.Anchor, spot.Position, spot.Size);

    public static UiRect Fill(GameObject go, float margin = 0f) =>
        (go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>()).Stretch(margin, margin, margin, margin);

    public static Image Image(GameObject parent, string name, Color32 color, Spot spot, float corner = 0f)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        Place(image.GameObject, spot);
        return image;
    }

    /// <summary>A symbol drawn in a square; it never catches the pointer, so it does not get in a button's way.</summary>
    public static Image Icon(GameObject parent, string name, UiIcon icon, Color32 color, Spot spot)
    {
        var image = Image(parent, name, color, spot);
        image.Icon = icon;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded, rimmed panel that swallows the pointer.</summary>
    public static Panel Panel(GameObject parent, string name, Spot spot, Color32? fill = null)
    {
        var panel = Child(parent, name).AddComponent<Panel>();
        panel.Color = fill ?? MenuStyle.PanelFill;
        panel.CornerRadius = MenuStyle.PanelCorner;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = MenuStyle.PanelRim;
        Place(panel.GameObject, spot);
        return panel;
    }

    public static Text Label(GameObject parent, string name, string value, float size, Spot spot, TextAnchor alignment = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? MenuStyle.Cream;
        Place(text.GameObject, spot);
        return text;
    }

    /// <summary>A label that stays readable over bright scenery: a dark copy sits a few pixels down and right.</summary>
    public static Text ShadowLabel(GameObject parent, string name, string value, float size, Spot spot, TextAnchor alignment = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var group = Group(parent, name, spot);
        float offset = MathF.Max(2f, size * 0.05f);
        var shadow = Label(group, "Shadow", StripColors(value), size, Spot.At(UiRect.TopLeft, offset, offset, spot.Size.X, spot.Size.Y), alignment, new Color32(0, 0, 0, 150));
        shadow.RaycastTarget = false;
        return Label(group, "Text", value, size, Spot.At(UiRect.TopLeft, 0, 0, spot.Size.X, spot.Size.Y), alignment, color);
    }

    /// <summary>
    /// A button in the shared look. Its children are its label (index 0) and, if it has one, its icon (index 1);
    /// callers that need a fixed child order (the level buttons' lock overlay at index 1) build without an icon.
    /// </summary>
    public static Button Button(GameObject parent, ButtonPlan plan)
    {
        var face = Image(parent, plan.Name, MenuStyle.Face(plan.Tone), plan.Spot, MenuStyle.ButtonCorner);
        face.OutlineWidth = MenuStyle.Outline;
        face.OutlineColor = MenuStyle.Rim(plan.Tone);
        var button = face.GameObject.AddComponent<Button>();
        button.Colors = MenuStyle.ButtonStates;
        button.TargetGraphic = face;
        face.GameObject.AddComponent<FocusRing>().Face = face;

        var size = plan.Spot.Size;
        var labelColor = MenuStyle.Label(plan.Tone);
        if (plan.Icon == UiIcon.None)
        {
            Label(face.GameObject, "Label", $"<b>{plan.Label}</b>", plan.FontSize, Spot.At(UiRect.TopLeft, 0, 0, size.X, size.Y), TextAnchor.MiddleCenter, labelColor);
        }
        else
        {
            float icon = MathF.Round(size.Y * 0.5f);
            float gap = size.Y * 0.3f;
            Label(face.GameObject, "Label", $"<b>{plan.Label}</b>", plan.FontSize,
                Spot.At(UiRect.TopLeft, gap + icon + (gap * 0.6f), 0, size.X - (gap + icon + (gap * 0.6f)) - gap * 0.5f, size.Y), TextAnchor.MiddleLeft, labelColor);
            Icon(face.GameObject, "Icon", plan.Icon, labelColor, Spot.At(UiRect.Left, gap, 0, icon, icon));
        }
        return button;
    }

    /// <summary>A round button that shows only an icon (pause, close).</summary>
    public static Button IconButton(GameObject parent, string name, UiIcon icon, ButtonTone tone, Spot spot)
    {
        var button = Button(parent, new ButtonPlan(name, "", tone, spot));
        var face = (Image)button.TargetGraphic!;
        face.CornerRadius = spot.Size.Y * 0.5f;
        float inner = MathF.Round(spot.Size.Y * 0.5f);
        Icon(button.GameObject, "Icon", icon, MenuStyle.Label(tone), Spot.Centered(0, 0, inner, inner));
        return button;
    }

    /// <summary>
    /// A modal dialog: a dimmed cover over the whole canvas (the returned root, named <paramref name="name"/>,
    /// which is what gets switched on and off) holding a centred box with a heading.
    /// </summary>
    public static (GameObject Root, GameObject Box) Dialog(GameObject parent, string name, Vector2 size, string heading)
    {
        var cover = Child(parent, name).AddComponent<Panel>();
        cover.Color = MenuStyle.Dim;
        Fill(cover.GameObject);
        var box = Panel(cover.GameObject, "Box", Spot.Centered(0, 0, size.X, size.Y), MenuStyle.DialogFill);
        Label(box.GameObject, "Heading", $"<b>{heading}</b>", MenuStyle.HeadingSize, Spot.At(UiRect.Top, 0, 22, size.X - 60, 56));
        return (cover.GameObject, box.GameObject);
    }

    /// <summary>A bar from 0 to 1 (the loading bar), filled from the left in the accent colour.</summary>
    public static Slider Bar(GameObject parent, string name, Spot spot)
    {
        var back = Image(parent, name, MenuStyle.BarBack, spot, spot.Size.Y * 0.5f);
        back.OutlineWidth = 2f;
        back.OutlineColor = MenuStyle.PanelRim;
        var slider = back.GameObject.AddComponent<Slider>();
        // The bar shows progress; the player must not drag it.
        slider.Interactable = false;
        slider.Colors = ColorBlock.Default with { Disabled = Color32.White };
        var fill = Image(back.GameObject, "Fill", MenuStyle.BarFill, Spot.At(UiRect.TopLeft, 0, 0, 0, 0), spot.Size.Y * 0.5f);
        fill.RaycastTarget = false;
        slider.FillRect = fill.GameObject.GetComponent<UiRect>()!;
        // The fill follows the value through its anchors; the offsets stay zero so it spans them exactly.
        slider.FillRect.SizeDelta = Vector2.Zero;
        slider.FillRect.AnchoredPosition = Vector2.Zero;
        slider.FillRect.Pivot = UiRect.TopLeft;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>The markup without its colour tags, so a shadow is one dark colour throughout.</summary>
    private static string StripColors(string markup)
    {
        var result = new System.Text.StringBuilder(markup.Length);
        int i = 0;
        while (i < markup.Length)
        {
            if (markup.AsSpan(i).StartsWith("<color", StringComparison.OrdinalIgnoreCase)
                || markup.AsSpan(i).StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
            {
                int close = markup.IndexOf('>', i);
                if (close > i)
                {
                    i = close + 1;
                    continue;
                }
            }
            result.Append(markup[i]);
            i++;
        }
        return result.ToString();
    }
}
