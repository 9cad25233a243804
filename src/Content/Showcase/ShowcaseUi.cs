/*
 * Builds the showcase's canvas in one call to Build, which ShowcaseScene runs last, and then
 * leaves the controls to react through their click listeners. Objects are made parent first: Child
 * creates and attaches, AddImage and AddText put a graphic on the result, and Place gives it a
 * spot, while AddButton and AddSlider combine these into whole controls. The class has no mutable
 * fields; what changes at run time lives in the scene objects, the preferences, the time scale and
 * the locals that the listeners in Build capture.
 */
using System.Globalization;
using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Showcase;

/// <summary>
/// The showcase's canvas: every kind of control, each wired to something a script can observe. "_play" logs the
/// analytics event "ShowcasePlay", counts presses in the preference "ShowcasePlays" and in the status line;
/// "_details" shows and hides the details panel; "_pause" switches the time scale between 1 and 0; "_drive"
/// loads the test-drive scene; "_quit" quits; "_locked" can never be pressed.
/// </summary>
public static class ShowcaseUi
{
    public const string PlayEvent = "ShowcasePlay";
    /// <summary>
    /// The running total is stored under this string, so changing it starts a new count and leaves
    /// the old one behind.
    /// </summary>
    public const string PlaysKey = "ShowcasePlays";

    /// <summary>
    /// An alpha of 200 out of 255 lets a little of the 3D scene show through the panel.
    /// </summary>
    private static readonly Color32 PanelColor = new(24, 32, 48, 200);
    private static readonly Color32 ButtonColor = Color32.FromHex("#f2a93b");
    private static readonly Color32 TextColor = Color32.FromHex("#fbf7ee");

    public static void Build()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = AddText(canvasObject, "Title",
            "<size=64><b><color=#ffd24a>Animal</color> Haul</b></size>  <size=30><i>engine showcase</i></size>",
            40, TextAnchor.UpperCenter);
        Place(title.GameObject, UiRect.Top, new Vector2(0, 24), new Vector2(900, 90));

        // The details panel: a slider, a filled gauge and a status line.
        var panel = AddImage(canvasObject, "Details", PanelColor);
        Place(panel.GameObject, UiRect.TopLeft, new Vector2(32, 140), new Vector2(380, 300));
        panel.CornerRadius = 14f;
        panel.OutlineWidth = 2f;
        panel.OutlineColor = new Color32(255, 255, 255, 90);

        // The panel's contents are its children, so their positions count from its corner and they
        // are hidden along with it. The heading's width of 340 is the panel's 380 less a margin of
        // 20 on both sides.
        var heading = AddText(panel.GameObject, "Heading", "<b>Details</b>", 30, TextAnchor.UpperLeft);
        Place(heading.GameObject, UiRect.TopLeft, new Vector2(20, 14), new Vector2(340, 40));

        var volumeLabel = AddText(panel.GameObject, "VolumeLabel", "Volume", 22, TextAnchor.MiddleLeft);
        Place(volumeLabel.GameObject, UiRect.TopLeft, new Vector2(20, 70), new Vector2(110, 30));
        var slider = AddSlider(panel.GameObject, "Volume", new Vector2(130, 72), new Vector2(220, 26));
        slider.Value = 0.7f;

        var fuelLabel = AddText(panel.GameObject, "FuelLabel", "Fuel", 22, TextAnchor.MiddleLeft);
        Place(fuelLabel.GameObject, UiRect.TopLeft, new Vector2(20, 120), new Vector2(110, 30));
        var gaugeBack = AddImage(panel.GameObject, "FuelBack", new Color32(0, 0, 0, 120));
        Place(gaugeBack.GameObject, UiRect.TopLeft, new Vector2(130, 122), new Vector2(220, 26));
        gaugeBack.CornerRadius = 6f;
        var gauge = AddImage(gaugeBack.GameObject, "Fuel", Color32.FromHex("#58c46b"));
        gauge.GameObject.AddComponent<UiRect>().Stretch();
        gauge.FillAmount = 0.65f;
        gauge.CornerRadius = 6f;

        var dialBack = AddImage(panel.GameObject, "TimerBack", new Color32(0, 0, 0, 120));
        Place(dialBack.GameObject, UiRect.TopLeft, new Vector2(24, 172), new Vector2(64, 64));
        dialBack.Shape = ImageShape.Ellipse;
        var dial = AddImage(dialBack.GameObject, "Timer", Color32.FromHex("#5aa9e6"));
        dial.GameObject.AddComponent<UiRect>().Stretch();
        dial.Shape = ImageShape.Ellipse;
        // The fill sweeps round from the top: 0.4 of a full turn covers 144 degrees.
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.4f;

        var status = AddText(panel.GameObject, "Status", "<color=#9fe870>Ready</color> to play", 24, TextAnchor.MiddleLeft);
        Place(status.GameObject, UiRect.TopLeft, new Vector2(110, 186), new Vector2(250, 40));

        var hint = AddText(panel.GameObject, "Hint", "<size=18>Scripts press the buttons by their names.</size>", 18, TextAnchor.UpperLeft);
        Place(hint.GameObject, UiRect.TopLeft, new Vector2(20, 250), new Vector2(340, 40));

        // The buttons, down the right-hand side.
        var play = AddButton(canvasObject, "_play", "Play", 0);
        var details = AddButton(canvasObject, "_details", "Details", 1);
        var pause = AddButton(canvasObject, "_pause", "Pause", 2);
        var drive = AddButton(canvasObject, "_drive", "Test drive", 3);
        var quit = AddButton(canvasObject, "_quit", "Quit", 4);
        var locked = AddButton(canvasObject, "_locked", "Locked", 5);
        locked.Interactable = false;

        // The listener captures this local, so the status line counts from zero for each canvas
        // built, while the preference carries on from its stored value. With 4 stored, the first
        // press here writes 5 and shows "Played 1 time".
        int plays = 0;
        play.OnClick.AddListener(() =>
        {
            plays++;
            Prefs.SetInt(PlaysKey, Prefs.GetInt(PlaysKey) + 1);
            Analytics.LogEvent(PlayEvent);
            // The invariant culture keeps the text the same whatever the machine's settings, which
            // matters to scripts that compare it.
            status.Value = string.Create(CultureInfo.InvariantCulture, $"Played <b>{plays}</b> time{(plays == 1 ? "" : "s")}");
        });
        // The button hangs on the canvas and not on the panel, so it is still there to bring the
        // panel back.
        details.OnClick.AddListener(() => panel.GameObject.SetActive(!panel.GameObject.ActiveSelf));
        // Relies on AddButton having put a Text under the button; without one, the first press
        // would fail on a null label.
        var pauseLabel = pause.GetComponentInChildren<Text>()!;
        pause.OnClick.AddListener(() =>
        {
            // The state is read from the clock at each press, not kept in a flag, so a change made
            // elsewhere is respected. Any scale but 0 counts as running: from 0.5, one press stops
            // the clock and the next sets it to 1.
            bool paused = Time.TimeScale == 0f;
            Time.TimeScale = paused ? 1f : 0f;
            pauseLabel.Value = paused ? "Pause" : "Resume";
        });
        drive.OnClick.AddListener(() => SceneManager.LoadScene("TestDrive"));
        quit.OnClick.AddListener(Application.Quit);
    }

    /// <summary>
    /// Reuses the object's UiRect if it has one, so placing it again moves it and adds no second
    /// rect. Positions are offsets from the anchor, with y growing downwards; at the right-hand
    /// anchor x must be negative to move inwards.
    /// </summary>
    private static void Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) =>
        (go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>()).Place(anchor, position, size);

    /// <summary>
    /// The new object keeps its local transform when attached, so it starts at its parent's origin
    /// and not at a world position. Its name is what scripts find it by.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static Image AddImage(GameObject parent, string name, Color32 color)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Sets the shared light text colour; a caller that needs another sets it afterwards, as
    /// AddButton does, or uses colour tags in the markup.
    /// </summary>
    private static Text AddText(GameObject parent, string name, string value, float size, TextAnchor alignment)
    {
        var text = Child(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = TextColor;
        return text;
    }

    /// <summary>
    /// Slots are 76 units apart and a button is 60 high, leaving gaps of 16: slot 0 starts at 140,
    /// slot 5 at 520. The label goes inside markup, so any tags in it would be read as markup too.
    /// </summary>
    private static Button AddButton(GameObject canvas, string name, string label, int slot)
    {
        var face = AddImage(canvas, name, ButtonColor);
        Place(face.GameObject, UiRect.TopRight, new Vector2(-32, 140 + (slot * 76)), new Vector2(220, 60));
        face.CornerRadius = 12f;
        face.OutlineWidth = 2f;
        face.OutlineColor = new Color32(120, 70, 20, 255);
        var button = face.GameObject.AddComponent<Button>();
        var text = AddText(face.GameObject, "Label", $"<b>{label}</b>", 28, TextAnchor.MiddleCenter);
        text.Color = Color32.FromHex("#3b2410");
        // Stretched over the whole face, so the centred alignment centres the label on the button.
        text.GameObject.AddComponent<UiRect>().Stretch();
        return button;
    }

    /// <summary>
    /// The background image is the track and carries the Slider itself; fill and handle are its
    /// children, and the slider must be given both rects before it is returned, since Build sets
    /// its value straight away.
    /// </summary>
    private static Slider AddSlider(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var back = AddImage(parent, name, new Color32(0, 0, 0, 120));
        Place(back.GameObject, UiRect.TopLeft, position, size);
        back.CornerRadius = 6f;
        var slider = back.GameObject.AddComponent<Slider>();

        var fill = AddImage(back.GameObject, "Fill", Color32.FromHex("#f2a93b"));
        fill.CornerRadius = 6f;
        var fillRect = fill.GameObject.AddComponent<UiRect>().Stretch();
        var handle = AddImage(back.GameObject, "Handle", Color32.FromHex("#fbf7ee"));
        handle.Shape = ImageShape.Ellipse;
        var handleRect = handle.GameObject.AddComponent<UiRect>();
        // Slightly larger than the 26-unit track, so the round handle stands out by 2 units above
        // and below when centred on it.
        handleRect.SizeDelta = new Vector2(30, 30);

        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.TargetGraphic = handle;
        return slider;
    }
}
