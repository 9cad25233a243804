/*
 * Creates the widgets of the ending once and hands them to an EndingShow, which later fills them
 * with figures and switches between them. Build makes the root first, then has Summary and Table
 * lay out the run's figures from EndingLayout and Credits lay out the roll. Value labels start
 * empty or as "-", and the references stored on the show are the link through which its Fill
 * writes real values at every opening. Array order and tile names are therefore a contract between
 * this builder, EndingLayout and EndingShow.
 */
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Layout;


namespace AnimalHaul.Content.Scenes.Ending;

/// <summary>
/// Builds the ending over a screen: a dimmed cover (the root, "Ending", hidden) holding the summary of the run
/// with its confetti, and the credits roll. <see cref="EndingShow"/> on <paramref name="controller"/> opens and
/// closes it; the caller wires the music and what opens it.
/// </summary>
internal static class EndingScreen
{
    public const int ConfettiPieces = 150;

    /// <summary>
    /// Returns the show with Root, Summary, Credits and the figure widgets set but Ribbon left
    /// null. Close copes with a null Ribbon by selecting nothing, so a caller that wants the
    /// keyboard focus returned has to set it.
    /// </summary>
    public static EndingShow Build(GameObject controller, GameObject canvas, soundmanager sound)
    {
        var show = controller.AddComponent<EndingShow>();
        var cover = UiKit.Child(canvas, EndingNames.Root).AddComponent<Panel>();
        // An alpha of 205 out of 255 is about 80 percent opaque, so the screen beneath stays
        // faintly visible.
        cover.Color = new Color32(8, 12, 20, 205);
        UiKit.Fill(cover.GameObject);
        var root = cover.GameObject;
        show.Root = root;

        var summary = UiKit.Group(root, EndingNames.Summary);
        show.Summary = summary;
        Summary(summary, show, sound);
        var confetti = UiKit.Group(summary, "Confetti").AddComponent<Confetti>();
        confetti.Make(ConfettiPieces);

        var credits = Credits(root, sound, out var roll, out var skip);
        show.Credits = credits;
        // The skip button talks to the roll, while leaving the ending hangs on the roll's OnEnd;
        // both are wired here because Credits has no access to the show.
        roll.OnEnd = show.Close;
        skip.OnClick.AddListener(roll.Skip);

        // The summary stays active in itself under the hidden root, which is the state Open
        // restores. The root must start inactive because IsOpen reads its own active flag, and
        // RollCredits and Close act on that.
        credits.SetActive(false);
        root.SetActive(false);
        return show;
    }

    private static void Summary(GameObject summary, EndingShow show, soundmanager sound)
    {
        var size = EndingLayout.BoxSize;
        var box = UiKit.Panel(summary, "Box", Spot.Centered(0, 0, size.X, size.Y), MenuStyle.DialogFill).GameObject;
        UiKit.Icon(box, "StarLeft", UiIcon.Star, MenuStyle.Gold, Spot.At(UiRect.Top, -330, 20, 40, 40));
        UiKit.Icon(box, "StarRight", UiIcon.Star, MenuStyle.Gold, Spot.At(UiRect.Top, 330, 20, 40, 40));
        UiKit.Label(box, "Heading", EndingLayout.Heading, MenuStyle.HeadingSize + 4, EndingLayout.HeadingSpot, color: MenuStyle.Gold);
        UiKit.Label(box, "Subheading", EndingLayout.Subheading, MenuStyle.BodySize - 2, EndingLayout.SubheadingSpot, color: MenuStyle.Muted);

        foreach (var (name, caption, x, width) in EndingLayout.Figures)
        {
            var tile = UiKit.Image(box, name, new Color32(255, 255, 255, 22), Spot.At(UiRect.Top, x, EndingLayout.FiguresTop, width, EndingLayout.FigureHeight), 14f).GameObject;
            UiKit.Label(tile, "Caption", caption, MenuStyle.HintSize, Spot.At(UiRect.Top, 0, 6, width - 16, 24), color: MenuStyle.Muted);
            // The medal tile holds three counts instead of one value, so it skips the single label
            // and the switch below. Their order must be bronze, silver, gold: Fill writes
            // run.MedalCounts[m + 1] into slot m.
            if (name == "MedalsHeld")
            {
                show.MedalCounts = [MedalCount(tile, Medal.Bronze, -76), MedalCount(tile, Medal.Silver, -4), MedalCount(tile, Medal.Gold, 68)];
                continue;
            }
            // The coin figure sits 16 to the right of centre to leave room for the icon on its
            // left.
            var value = UiKit.Label(tile, "Value", "", MenuStyle.ButtonSize + 2, Spot.At(UiRect.Top, name == "Coins" ? 16 : 0, 32, width - 40, 40));
            if (name == "Coins")
                UiKit.Icon(tile, "CoinIcon", UiIcon.Coin, MenuStyle.Gold, Spot.At(UiRect.Top, -62, 36, 30, 30));
            // The tile's name from EndingLayout.Figures decides which property receives the label.
            // The total time is the default case, so a further tile with a new name would take
            // over TotalTime unless it gets a case here.
            switch (name)
            {
                case "LevelsDone":
                    show.LevelsDone = value;
                    break;
                case "Coins":
                    show.Coins = value;
                    break;
                default:
                    show.TotalTime = value;
                    break;
            }
        }

        Table(box, show);
        var buttons = MenuWiring.Buttons(box, EndingLayout.Buttons, sound);
        // The keys must match the button names in EndingLayout.Buttons, as must the lookups below.
        MenuWiring.Bind(buttons, new Dictionary<string, Action> { ["RollCredits"] = show.RollCredits, ["CloseEnding"] = show.Close });
        summary.AddComponent<FocusOnShow>().Target = buttons["RollCredits"];
        var back = summary.AddComponent<BackInput>();
        // Going back clicks the button rather than calling Close, so both ways out run the same
        // click handlers. The input sits on the summary, which RollCredits deactivates.
        back.OnBack = () => buttons["CloseEnding"].Click();
    }

    /// <summary>
    /// Centres a badge and its count around x: for x = -76 the badge is at -92 and the count at
    /// -52. The badge's medal is fixed here; the returned label is what Fill updates.
    /// </summary>
    private static Text MedalCount(GameObject tile, Medal medal, float x)
    {
        var badge = MedalBadge.Build(tile, "", Spot.At(UiRect.Top, x - 16, 38, 30, 30));
        badge.Show(medal);
        return UiKit.Label(tile, $"{medal}Count", "", MenuStyle.ButtonSize - 4, Spot.At(UiRect.Top, x + 24, 34, 40, 38), TextAnchor.MiddleLeft);
    }

    /// <summary>The best time of every level, a row a mode with the mode's total, each time beside its medal.</summary>
    private static void Table(GameObject box, EndingShow show)
    {
        float width = EndingLayout.TableWidth;
        // Rows builds a new array at every access, so it is read once and kept.
        var rows = EndingLayout.Rows;
        var table = UiKit.Group(box, "BestTimes", Spot.At(UiRect.Top, 0, EndingLayout.TableTop, width, EndingLayout.HeaderHeight + (EndingLayout.RowHeight * rows.Length)));
        float cellsLeft = EndingLayout.NameWidth;
        UiKit.Label(table, "Header", "Best times", MenuStyle.HintSize, Spot.At(UiRect.TopLeft, 12, 0, EndingLayout.NameWidth - 12, EndingLayout.HeaderHeight), TextAnchor.MiddleLeft, MenuStyle.Muted);
        for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
        {
            // Columns count from level 1: with a name column of 170 and cells of 126, level 3
            // starts at 170 + 2 * 126 = 422.
            float x = cellsLeft + ((level - 1) * EndingLayout.CellWidth);
            UiKit.Label(table, $"Level{level}", $"Level {level}", MenuStyle.HintSize, Spot.At(UiRect.TopLeft, x, 0, EndingLayout.CellWidth, EndingLayout.HeaderHeight), color: MenuStyle.Muted);
        }
        float totalLeft = cellsLeft + (EndingLayout.CellWidth * Progress.LastLevel);
        UiKit.Label(table, "Total", "Mode total", MenuStyle.HintSize, Spot.At(UiRect.TopLeft, totalLeft, 0, EndingLayout.TotalWidth, EndingLayout.HeaderHeight), color: MenuStyle.Muted);

        var cells = new Text[rows.Length][];
        var badges = new MedalBadge[rows.Length][];
        for (int row = 0; row < rows.Length; row++)
        {
            var (mode, title) = rows[row];
            float y = EndingLayout.HeaderHeight + (row * EndingLayout.RowHeight);
            var line = UiKit.Group(table, Progress.Info(mode).Name, Spot.At(UiRect.TopLeft, 0, y, width, EndingLayout.RowHeight));
            // Shades rows 0, 2, 4 and so on; the stripe is decoration, so it is taken out of
            // pointer hits.
            if (row % 2 == 0)
                UiKit.Image(line, "Shade", EndingLayout.RowShade, Spot.At(UiRect.TopLeft, 0, 0, width, EndingLayout.RowHeight), 8f).RaycastTarget = false;
            UiKit.Label(line, "Mode", $"<b>{title}</b>", MenuStyle.BodySize, Spot.At(UiRect.TopLeft, 12, 0, EndingLayout.NameWidth - 12, EndingLayout.RowHeight), TextAnchor.MiddleLeft);
            // One slot more than there are levels: level n uses slot n - 1 and the mode's total
            // uses slot LastLevel. With five levels, the times are in 0 to 4 and the total in 5.
            // Badges need no such extra slot.
            cells[row] = new Text[Progress.LastLevel + 1];
            badges[row] = new MedalBadge[Progress.LastLevel];
            for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            {
                float x = cellsLeft + ((level - 1) * EndingLayout.CellWidth);
                var cell = UiKit.Group(line, $"Level{level}", Spot.At(UiRect.TopLeft, x, 0, EndingLayout.CellWidth, EndingLayout.RowHeight));
                badges[row][level - 1] = MedalBadge.Build(cell, "", Spot.At(UiRect.Left, 10, 0, 24, 24));
                // The time starts at 38, clear of the badge that spans 10 to 34, and its width of
                // 126 - 44 = 82 ends it 6 short of the next cell.
                cells[row][level - 1] = UiKit.Label(cell, "Time", "-", EndingLayout.CellTextSize, Spot.At(UiRect.Left, 38, 0, EndingLayout.CellWidth - 44, EndingLayout.RowHeight), TextAnchor.MiddleLeft);
            }
            cells[row][Progress.LastLevel] = UiKit.Label(line, "ModeTotal", "-", EndingLayout.CellTextSize, Spot.At(UiRect.TopLeft, totalLeft, 0, EndingLayout.TotalWidth, EndingLayout.RowHeight), color: MenuStyle.Gold);
        }
        // Row indexes follow EndingLayout.Rows, which Fill reads again to find each row's mode.
        // Fill bounds its loop by Cells alone, so Badges must have as many rows.
        show.Cells = cells;
        show.Badges = badges;
    }

    /// <summary>
    /// Passes the roll and the skip button out so that Build can connect them to each other and to
    /// the show.
    /// </summary>
    private static GameObject Credits(GameObject root, soundmanager sound, out CreditsRoll roll, out Button skip)
    {
        var cover = UiKit.Child(root, EndingNames.Credits).AddComponent<Panel>();
        cover.Color = MenuStyle.Night;
        UiKit.Fill(cover.GameObject);
        var lines = UiKit.Group(cover.GameObject, "Roll");
        roll = lines.AddComponent<CreditsRoll>();
        roll.Make(EndingLayout.Credits);
        UiKit.Label(cover.GameObject, "SkipHint", EndingLayout.SkipHint, MenuStyle.HintSize, EndingLayout.SkipHintSpot, color: MenuStyle.Muted);
        skip = MenuWiring.Button(cover.GameObject, new ButtonPlan("SkipCredits", "Skip", ButtonTone.Quiet, Spot.At(UiRect.BottomRight, -24, -10, 150, 40), UiIcon.Next, MenuStyle.HintSize + 2), sound);
        // Moves the focus to the skip button as the credits appear, since the summary's button
        // that had it is hidden by then.
        cover.GameObject.AddComponent<FocusOnShow>().Target = skip;
        return cover.GameObject;
    }
}
