namespace AnimalHaul.Engine.UI;

/// <summary>Look-ups by name and rectangle, for scripts, tests and components that place things against the UI.</summary>
public sealed partial class UiSystem
{
    /// <summary>The active, interactable button whose object is named <paramref name="name"/>, in hierarchy order.</summary>
    public static Button? FindButton(Scene scene, string name) => FindSelectable<Button>(scene, name);

    /// <summary>The active, interactable control of a kind whose object is named <paramref name="name"/>.</summary>
    public static T? FindSelectable<T>(Scene scene, string name)
        where T : Selectable
    {
        foreach (var go in scene.AllObjects(includeInactive: false))
        {
            if (go.Name != name)
                continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T s && s.IsInteractable)
                    return s;
            }
        }
        return null;
    }

    /// <summary>Why no usable button is named <paramref name="name"/>: for a script's failure message.</summary>
    public static string DescribeButton(Scene scene, string name)
    {
        var found = new List<string>();
        foreach (var go in scene.AllObjects(includeInactive: true))
        {
            if (go.Name != name)
                continue;
            var button = go.GetComponent<Selectable>();
            if (button is null)
                found.Add("an object with no button");
            else if (!go.ActiveInHierarchy)
                found.Add(go.ActiveSelf ? "a button inside an inactive parent" : "an inactive button");
            else if (!button.Enabled)
                found.Add("a switched-off button");
            else if (!button.Interactable)
                found.Add("a button that is not interactable");
            else
                found.Add("a usable button");
        }
        return found.Count == 0
            ? $"no object named \"{name}\" in scene \"{scene.Name}\""
            : $"\"{name}\" is {string.Join("; ", found)}";
    }

    /// <summary>The outermost canvas above an object (or on it), which sets its scale and draw order.</summary>
    public static Canvas? GetRootCanvas(GameObject go)
    {
        Canvas? root = null;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
                root = c;
        }
        return root;
    }

    /// <summary>An object's rectangle in its canvas, in reference pixels (empty when it is under no canvas).</summary>
    public static RectF GetCanvasRect(GameObject go) => TryGetCanvasRect(go, out var rect, out _) ? rect : default;

    /// <summary>An object's rectangle in window pixels.</summary>
    public static RectF GetScreenRect(GameObject go) =>
        TryGetCanvasRect(go, out var rect, out var canvas) ? rect.Scaled(canvas!.Scale) : default;

    private static bool TryGetCanvasRect(GameObject go, out RectF rect, out Canvas? root)
    {
        var parent = go.Transform.Parent;
        RectF parentRect = default;
        root = null;
        if (parent is not null)
            TryGetCanvasRect(parent.GameObject, out parentRect, out root);
        if (root is null)
        {
            root = go.GetComponent<Canvas>();
            rect = root?.Rect ?? default;
            return root is not null;
        }
        rect = go.GetComponent<UiRect>() is { } r ? r.Compute(parentRect) : parentRect;
        return true;
    }
}
