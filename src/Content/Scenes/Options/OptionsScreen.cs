/*
 * Builds the options screen in code and returns it hidden, with handles to show and close it.
 * Build makes the canvas, the tab buttons and one empty group per page, then lets a helper fill
 * each page. The helpers wire their buttons to OptionsMenu or ControlsPage and store the widgets
 * they made in those components, matched to the layout tables by array position. A caller then
 * uses Open, which sets where focus returns before it switches the root on.
 */
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;


namespace AnimalHaul.Content.Scenes.Options;

/// <summary>The options screen of a scene: its root (switched on to show it), and how to open it from a button.</summary>
internal sealed record OptionsParts(GameObject Root, OptionsMenu Menu, ControlsPage Controls, FocusOnShow Focus)
{
    /// <summary>Shows the screen; when it closes, the keyboard and gamepad go back to <paramref name="returnTo"/>.</summary>
    public void Open(Selectable? returnTo)
    {
        // Set before the root is switched on, so whatever runs on activation already finds this
        // opening's target and not the one from the last opening.
        Focus.ReturnTo = returnTo;
        Root.SetActive(true);
    }

    public void Close() => Root.SetActive(false);
}

/// <summary>
/// Builds the options screen on a canvas of its own over everything else: a modal box with five tabs (sound,
/// screen, controls, privacy, access), a line for what just changed, the keys to use, and Done. Escape or the
/// gamepad's "go back" closes it, except while the controls page waits for a key.
/// </summary>
internal static class OptionsScreen
{
    /// <summary>
    /// Each call makes a new canvas. A null sound is accepted here and handed on unchanged to the
    /// button helpers.
    /// </summary>
    public static OptionsParts Build(soundmanager? sound)
    {
        var canvas = UiKit.Canvas("OptionsCanvas", OptionsLayout.SortOrder);
        var (root, box) = UiKit.Dialog(canvas, OptionsLayout.PanelName, OptionsLayout.BoxSize, OptionsLayout.Heading);
        var menu = root.AddComponent<OptionsMenu>();

        var tabs = new Button[OptionsLayout.Tabs.Length];
        var faces = new Image[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, label, icon) = OptionsLayout.Tabs[i];
            tabs[i] = MenuWiring.Button(box, new ButtonPlan(name, label, ButtonTone.Secondary, OptionsLayout.Tab(i), icon), sound);
            faces[i] = (Image)tabs[i].TargetGraphic!;
            // A for loop has one variable for all its passes, so a listener that captured i would
            // pass tabs.Length after the loop. The copy keeps each tab's own number.
            int page = i;
            tabs[i].OnClick.AddListener(() => menu.ShowPage(page));
        }
        menu.TabFaces = faces;

        // Tab i shows page i, so PageNames must keep the order of Tabs. The fills below use
        // indexes 0 to 4 and throw if there are fewer than five names.
        var pages = new GameObject[OptionsLayout.PageNames.Length];
        for (int i = 0; i < pages.Length; i++)
            pages[i] = UiKit.Group(box, OptionsLayout.PageNames[i], OptionsLayout.Page);
        menu.Pages = pages;
        SoundPage(pages[0], menu, sound);
        ScreenPage(pages[1], menu, sound);
        var controls = ControlsPageOf(pages[2], menu, sound);
        PrivacyPage(pages[3], menu, sound);
        // The direction is dropped here: both arrows of an access row make the same StepAccess
        // call.
        menu.AccessValues = ChoiceRows(pages[4], OptionsLayout.AccessRows, (row, _) => menu.StepAccess(row), sound);

        menu.Message = UiKit.Label(box, OptionsLayout.MessageName, "", MenuStyle.BodySize - 2, OptionsLayout.Message, color: MenuStyle.Muted);
        PromptLine.Build(box, "OptionsPrompt", OptionsLayout.Prompt, backdrop: false, Prompts.Moving, new Prompt(InputActions.Select, "choose"), new Prompt(InputActions.MenuBack, "done"));
        var close = MenuWiring.Button(box, OptionsLayout.Close, sound);
        close.OnClick.AddListener(() => root.SetActive(false));

        var focus = root.AddComponent<FocusOnShow>();
        focus.Target = tabs[0];
        var back = root.AddComponent<BackInput>();
        // A lambda, so HoldsKeys is read whenever the check is made; a plain value would stay as
        // it was while building.
        back.Blocked = () => controls.HoldsKeys;
        // Goes through the Done button's click, so both ways out run the same listeners.
        back.OnBack = () => close.Click();

        // Hidden only once everything is attached; without this the screen would cover the scene
        // from the start.
        root.SetActive(false);
        return new OptionsParts(root, menu, controls, focus);
    }

    /// <summary>
    /// Makes one row per entry of OptionsLayout.Volumes, then the mute row below. Bars and value
    /// texts reach the menu in that same order, because StepVolume and SetVolume are given the
    /// row's index.
    /// </summary>
    private static void SoundPage(GameObject page, OptionsMenu menu, soundmanager? sound)
    {
        int count = OptionsLayout.Volumes.Length;
        var bars = new Slider[count];
        var values = new Text[count];
        for (int i = 0; i < count; i++)
        {
            var (name, label) = OptionsLayout.Volumes[i];
            int index = i;
            Label(page, $"{name}Label", label, OptionsLayout.RowLabel(i));
            Step(page, $"{name}Down", UiIcon.ArrowLeft, OptionsLayout.Less(i), sound).OnClick.AddListener(() => menu.StepVolume(index, -1));
            var bar = UiKit.Bar(page, name, OptionsLayout.Bar(i));
            // A volume bar, unlike the loading bar, is the player's to drag.
            bar.Interactable = true;
            bar.WholeNumbers = true;
            // SetVolume therefore gets whole numbers on a scale up to 100, not a fraction of 1.
            // The range is set before the listener is added, so setting it cannot call SetVolume.
            bar.MaxValue = 100f;
            bar.OnValueChanged.AddListener(v => menu.SetVolume(index, v));
            bars[i] = bar;
            Step(page, $"{name}Up", UiIcon.ArrowRight, OptionsLayout.More(i), sound).OnClick.AddListener(() => menu.StepVolume(index, 1));
            values[i] = UiKit.Label(page, $"{name}Value", "", MenuStyle.ButtonSize - 4, OptionsLayout.Value(i), TextAnchor.MiddleLeft);
        }
        menu.VolumeBars = bars;
        menu.VolumeValues = values;

        // The mute row uses count as its row index, the first one free: three volumes would take
        // rows 0 to 2 and mute row 3.
        Label(page, "MuteLabel", "Mute", OptionsLayout.RowLabel(count));
        var mute = MenuWiring.Button(page, new ButtonPlan(OptionsLayout.MuteButton, "", ButtonTone.Secondary, OptionsLayout.Toggle(count), UiIcon.Muted, MenuStyle.ButtonSize - 4), sound);
        mute.OnClick.AddListener(menu.ToggleMute);
        menu.Mute = mute;
        UiKit.Label(page, "MuteNote", "Sounds go on silently, so they come back where they are.", MenuStyle.HintSize, OptionsLayout.Note(count), TextAnchor.MiddleLeft, MenuStyle.Muted);
    }

    private static void ScreenPage(GameObject page, OptionsMenu menu, soundmanager? sound) =>
        menu.ScreenValues = ChoiceRows(page, OptionsLayout.ScreenRows, menu.StepScreen, sound);

    /// <summary>Rows of a label and a value between a "previous" and a "next" button, which call <paramref name="step"/> with the row and -1 or +1.</summary>
    private static Text[] ChoiceRows(GameObject page, (string Name, string Label)[] rows, Action<int, int> step, soundmanager? sound)
    {
        const float top = OptionsLayout.ScreenTop;
        var values = new Text[rows.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var (name, label) = rows[i];
            int row = i;
            // y already holds the row's whole offset (row 2 is top plus two pitches), so the
            // layout helpers below are given row 0.
            float y = top + (i * OptionsLayout.ScreenPitch);
            var choice = OptionsLayout.ScreenRow(OptionsLayout.Choice(0, y));
            Label(page, $"{name}Label", label, OptionsLayout.ScreenRow(OptionsLayout.RowLabel(0, y)));
            var less = OptionsLayout.Less(0, y);
            // The square button moves right by 56 less its own width, which keeps its right edge
            // in place: a height of 44 moves it 12, and 12 + 44 = 56.
            Step(page, $"{name}Prev", UiIcon.ArrowLeft, less with { Size = new(OptionsLayout.ScreenRowHeight, OptionsLayout.ScreenRowHeight), Position = less.Position + new System.Numerics.Vector2(56 - OptionsLayout.ScreenRowHeight, 0) }, sound)
                .OnClick.AddListener(() => step(row, -1));
            var frame = UiKit.Image(page, $"{name}Box", MenuStyle.BarBack, choice, 12f);
            // The box is only a background, so it must not catch the pointer.
            frame.RaycastTarget = false;
            values[i] = UiKit.Label(page, name, "", MenuStyle.ButtonSize - 6, choice);
            // Placed from the value box, 8 beyond its right edge: a box at x 300 and 260 wide puts
            // the button at 568.
            Step(page, $"{name}Next", UiIcon.ArrowRight, OptionsLayout.More(0, y) with { Position = choice.Position + new System.Numerics.Vector2(choice.Size.X + 8, 0), Size = new(OptionsLayout.ScreenRowHeight, OptionsLayout.ScreenRowHeight) }, sound)
                .OnClick.AddListener(() => step(row, 1));
        }
        return values;
    }

    private static ControlsPage ControlsPageOf(GameObject page, OptionsMenu menu, soundmanager? sound)
    {
        var controls = page.AddComponent<ControlsPage>();
        controls.Menu = menu;
        Step(page, OptionsLayout.GroupPrev, UiIcon.ArrowLeft, OptionsLayout.GroupPrevSpot, sound).OnClick.AddListener(() => controls.StepGroup(-1));
        controls.GroupTitle = UiKit.Label(page, OptionsLayout.GroupTitle, "", MenuStyle.ButtonSize - 6, OptionsLayout.GroupTitleSpot);
        Step(page, OptionsLayout.GroupNext, UiIcon.ArrowRight, OptionsLayout.GroupNextSpot, sound).OnClick.AddListener(() => controls.StepGroup(1));
        MenuWiring.Button(page, OptionsLayout.Reset, sound).OnClick.AddListener(controls.ResetAll);

        for (int c = 0; c < OptionsLayout.ColumnHeads.Length; c++)
            UiKit.Label(page, $"Head{c}", $"<b>{OptionsLayout.ColumnHeads[c]}</b>", MenuStyle.HintSize, OptionsLayout.ColumnHead(c), c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, MenuStyle.Muted);

        // One flat list over all groups, in group order and then action order.
        var rows = new List<ControlRow>();
        var groups = new GameObject[ControlsPage.Groups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = UiKit.Group(page, $"Controls{g + 1}");
            // An action whose group is not in ControlsPage.Groups gets no row. The row number
            // restarts at 0 in each group, so the groups share the same cells and only one should
            // be visible at a time.
            var actions = InputActions.All.Where(a => a.Group == ControlsPage.Groups[g]).ToArray();
            for (int r = 0; r < actions.Length; r++)
            {
                var action = actions[r];
                UiKit.Label(groups[g], $"{action.Id}Label", action.Label, MenuStyle.BodySize, OptionsLayout.ControlCell(r, 0), TextAnchor.MiddleLeft);
                var slots = new Button[3];
                for (int s = 0; s < slots.Length; s++)
                {
                    int slot = s;
                    // Column 0 holds the action's label, so slot s sits in column s + 1: the
                    // gamepad slot, 2, is in column 3.
                    slots[s] = MenuWiring.Button(groups[g], new ButtonPlan(OptionsLayout.SlotName(action, s), "", s < 2 ? ButtonTone.Quiet : ButtonTone.Accent, OptionsLayout.ControlCell(r, s + 1), FontSize: MenuStyle.HintSize + 2), sound);
                    slots[s].OnClick.AddListener(() => controls.BeginCapture(action, slot));
                }
                rows.Add(new ControlRow(action, slots));
            }
        }
        controls.GroupRoots = groups;
        controls.Rows = [.. rows];
        return controls;
    }

    private static void PrivacyPage(GameObject page, OptionsMenu menu, soundmanager? sound)
    {
        var switches = new Button[OptionsLayout.PrivacyRows.Length];
        for (int i = 0; i < switches.Length; i++)
        {
            var (name, label, note) = OptionsLayout.PrivacyRows[i];
            int index = i;
            // Gives 16, 56, 96 and so on, passed along with the row index, unlike in ChoiceRows.
            float top = 16f + (i * 40f);
            Label(page, $"{name}Label", label, OptionsLayout.RowLabel(i, top));
            switches[i] = MenuWiring.Button(page, new ButtonPlan(name, "", ButtonTone.Secondary, OptionsLayout.Toggle(i, top) with { Size = new(140, 52) }, FontSize: MenuStyle.ButtonSize - 4), sound);
            switches[i].OnClick.AddListener(() => menu.TogglePrivacy(index));
            UiKit.Label(page, $"{name}Note", note, MenuStyle.HintSize, OptionsLayout.Note(i, top) with { Position = OptionsLayout.Note(i, top).Position - new System.Numerics.Vector2(120, 0), Size = new(440, 64) }, TextAnchor.MiddleLeft, MenuStyle.Muted);
        }
        menu.PrivacySwitches = switches;
        // Fixed at row 3 whatever the length of PrivacyRows, so check this spot when adding a
        // switch.
        UiKit.Label(page, "PrivacyNote", $"<b>{OptionsLayout.PrivacyNote}</b>", MenuStyle.BodySize - 2, OptionsLayout.RowLabel(3) with { Size = new(920, 52) }, TextAnchor.MiddleLeft, MenuStyle.Cream);
    }

    private static Text Label(GameObject parent, string name, string text, Spot spot) =>
        UiKit.Label(parent, name, text, MenuStyle.BodySize + 2, spot, TextAnchor.MiddleLeft);

    /// <summary>
    /// Makes a button with an icon and no caption; the caller adds the listener. The icon's sides
    /// are both half the spot's height, so it stays square on a wide button: a height of 56 gives
    /// 28 by 28.
    /// </summary>
    private static Button Step(GameObject parent, string name, UiIcon icon, Spot spot, soundmanager? sound)
    {
        var button = MenuWiring.Button(parent, new ButtonPlan(name, "", ButtonTone.Secondary, spot), sound);
        UiKit.Icon(button.GameObject, "Icon", icon, MenuStyle.Cream, Spot.Centered(0, 0, spot.Size.Y * 0.5f, spot.Size.Y * 0.5f));
        return button;
    }
}
