using System.Globalization;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Kit;
using AnimalHaul.Content.Models.Menu;
using AnimalHaul.Content.Scenes.Ending;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Sounds.Music;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// "AnimalLevelSelection": the mode selection (a card per mode, all but the first behind the locks of
/// <see cref="MissionUnlock"/>), one level selection screen per mode with its own component, and the loading
/// screen they share. A card chooses its mode through <see cref="ModeSelection"/> and brings up that mode's
/// screen; a screen's "Back" returns to the cards. Only the screen on view is active, so only its level buttons
/// are. Escape (and the gamepad's East button) goes back: from a screen to the cards, from the cards to the
/// main menu; never while the loading screen is up.
/// </summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, MenuBackdrop.Selection);
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        var music = MusicPlayer.Create(MusicTracks.Menu);
        var controller = new GameObject("Selection");
        var modes = controller.AddComponent<ModeSelection>();
        var unlock = controller.AddComponent<MissionUnlock>();

        var canvas = UiKit.Canvas("Canvas");
        var selection = UiKit.Group(canvas, "ModeSelection");
        UiKit.ShadowLabel(selection, "Title", LevelSelectionLayout.Title, MenuStyle.TitleSize * 0.62f, LevelSelectionLayout.TitleSpot);
        var hint = PromptLine.Build(selection, "Hint", LevelSelectionLayout.HintSpot, backdrop: true, Prompts.Moving, new Prompt(InputActions.Select, "choose"), new Prompt(InputActions.MenuBack, "go back"));
        hint.Centered = true;
        var doneBanner = selection.AddComponent<AllMissionsDoneBanner>();
        var ribbon = AllDoneRibbon(selection, sound);
        doneBanner.Banner = ribbon.GameObject;
        doneBanner.Hint = hint.GameObject;

        var cards = new Dictionary<GameMode, Button>();
        var locks = new Dictionary<string, GameObject>();
        var modeCards = Cards();
        foreach (var card in modeCards)
        {
            var button = Card(selection, card, sound);
            cards.Add(card.Mode, button);
            if (card.Lock is { } lockName)
            {
                locks.Add(lockName, CardLock(button.GameObject, lockName, LevelSelectionLayout.LockText(card)));
                // Locked until the mission chain opens it (MissionUnlock works that out when the scene starts).
                button.Interactable = false;
            }
        }
        var modeButtons = MenuWiring.Buttons(selection, LevelSelectionLayout.ModeButtons, sound);
        MenuWiring.Bind(modeButtons, new Dictionary<string, Action> { ["_back"] = modes._back, ["_SpinMood"] = modes._SpinMood });
        selection.AddComponent<FocusOnShow>().Target = cards[Progress.MissionChain[0].Mode];

        var screens = new List<(GameObject Screen, LevelSelectionScreen Component, Button Back)>();
        foreach (var card in modeCards)
        {
            var screen = Screen(canvas, card, sound, out var component, out var screenButtons);
            screenButtons["Back"].OnClick.AddListener(unlock.Back);
            screenButtons["Back"].OnClick.AddListener(() =>
            {
                screen.SetActive(false);
                selection.SetActive(true);
            });
            screenButtons["OnBack"].OnClick.AddListener(component.OnBack);
            screenButtons["OnMoreApps"].OnClick.AddListener(component.OnMoreApps);
            screens.Add((screen, component, screenButtons["Back"]));

            var cardButton = cards[card.Mode];
            var choose = Progress.Info(card.Mode).Choose;
            cardButton.OnClick.AddListener(() => choose(modes));
            cardButton.OnClick.AddListener(cardButton.GameObject.AddComponent<moodbuttonon>()._levelson);
            cardButton.OnClick.AddListener(() =>
            {
                selection.SetActive(false);
                screen.SetActive(true);
            });
        }

        // The ending covers the cards; it plays the level-complete sting over the menu theme, held quieter.
        var ending = EndingScreen.Build(controller, canvas, sound);
        ending.Ribbon = ribbon;
        ribbon.OnClick.AddListener(ending.Open);
        music.CompletePanels = [ending.Root!];
        music.Panels = [ending.Root!];

        // Built last, so it covers everything when it is up.
        var loading = Loading(canvas, out var slider, out var percent);
        foreach (var (_, component, _) in screens)
        {
            component.Loading = loading;
            component.loadingSlider = slider;
            component.loadingText = percent;
        }

        foreach (var card in modeCards)
        {
            if (card.Lock is not { } lockName)
                continue;
            var row = Progress.Info(card.Mode);
            row.Padlock!.Set(unlock, locks[lockName]);
            row.Card!.Set(unlock, cards[card.Mode]);
        }

        var back = controller.AddComponent<BackInput>();
        back.Blocked = () => loading.ActiveSelf;
        // While the ending is up, Escape is its own: it closes the ending rather than leaving the scene.
        var guard = controller.AddComponent<ModalGuard>();
        guard.Guarded = back;
        guard.Dialogs = [ending.Root!];
        back.OnBack = () =>
        {
            foreach (var (screen, _, backButton) in screens)
            {
                if (screen.ActiveSelf)
                {
                    backButton.Click();
                    return;
                }
            }
            modeButtons["_back"].Click();
        };

        foreach (var (screen, _, _) in screens)
            screen.SetActive(false);
        loading.SetActive(false);
    }

    /// <summary>
    /// The cards in the order the mission chain opens them, each locked (but the first) until the mode before it is
    /// done: the rows of the mode table with what their plans show.
    /// </summary>
    private static List<ModeCard> Cards()
    {
        var cards = new List<ModeCard>();
        Progress.ModeInfo? before = null;
        foreach (var row in Progress.MissionChain)
        {
            var look = ModePlans.Of(row.Mode)?.Look;
            string? lockName = row.MissionKey is null ? null : look?.LockName ?? $"{row.Word}lock";
            cards.Add(new ModeCard(row.Mode, row.ChooseName, row.Name, look?.Cargo ?? "", lockName, before?.Word, LevelSelectionLayout.CardPosition(row.ChainPosition)));
            before = row;
        }
        return cards;
    }

    /// <summary>The object name of a mode's screen: the name of its component.</summary>
    public static string ScreenName(GameMode mode) => Progress.Info(mode).ScreenName;

    private static Button Card(GameObject parent, ModeCard card, soundmanager sound)
    {
        var size = LevelSelectionLayout.CardSize;
        var face = UiKit.Image(parent, card.Name, MenuStyle.CardFace, Spot.Centered(card.Position.X, card.Position.Y, size.X, size.Y), MenuStyle.PanelCorner);
        face.OutlineWidth = 4f;
        face.OutlineColor = MenuStyle.CardRim;
        var button = face.GameObject.AddComponent<Button>();
        button.Colors = MenuStyle.CardStates;
        button.TargetGraphic = face;
        face.GameObject.AddComponent<FocusRing>().Face = face;
        button.OnClick.AddListener(sound.btnclicksound);

        UiKit.Label(face.GameObject, "Label", $"<b>{card.Title}</b>", 32f, LevelSelectionLayout.CardTitle, color: MenuStyle.Ink);
        if (ModePlans.Of(card.Mode) is { } plan)
            AnimalIcons.Draw(face.GameObject, "Animal", plan.Look.Icon, LevelSelectionLayout.CardIcon);
        UiKit.Label(face.GameObject, "Cargo", card.Cargo, 19f, LevelSelectionLayout.CardCargo, color: MenuStyle.Ink.WithAlpha(190));
        ModeMedals.Build(face.GameObject, card.Mode, LevelSelectionLayout.CardMedals);
        return button;
    }

    /// <summary>
    /// The lock of a mode card: a veil with a padlock over the animal, and in place of the card's cargo line
    /// what opens the mode. The card's name stays readable between them.
    /// </summary>
    private static GameObject CardLock(GameObject card, string name, string opens)
    {
        // The veil spans 10 to 142 down the card and covers the icon (14 to 140); the pill spans
        // 176 to 206 and covers the cargo line (178 to 204). Grouping both under one root lets a
        // single SetActive remove the whole lock.
        var root = UiKit.Group(card, name);
        var veil = UiKit.Image(root, "Veil", MenuStyle.LockVeil, LevelSelectionLayout.CardLockVeil, MenuStyle.PanelCorner - 4);
        UiKit.Icon(veil.GameObject, "Padlock", UiIcon.Lock, MenuStyle.Cream, Spot.Centered(0, 0, 58, 58));
        var pill = UiKit.Image(root, "Opens", MenuStyle.Night, LevelSelectionLayout.CardLockText, 12f);
        UiKit.Label(pill.GameObject, "Text", opens, 18f, Spot.At(UiRect.TopLeft, 0, 0, LevelSelectionLayout.CardLockText.Size.X, LevelSelectionLayout.CardLockText.Size.Y));
        return root;
    }

    /// <summary>
    /// The ribbon under the title that says every mission is done, hidden until they are. It is a button: choosing
    /// it shows the ending again.
    /// </summary>
    private static Button AllDoneRibbon(GameObject selection, soundmanager sound)
    {
        var spot = LevelSelectionLayout.AllDoneSpot;
        var ribbon = UiKit.Image(selection, "AllMissionsDone", MenuStyle.Night, spot, spot.Size.Y * 0.5f);
        ribbon.OutlineWidth = 3f;
        ribbon.OutlineColor = MenuStyle.CardRim;
        var button = ribbon.GameObject.AddComponent<Button>();
        button.Colors = MenuStyle.ButtonStates with { Normal = Color32.White };
        button.TargetGraphic = ribbon;
        ribbon.GameObject.AddComponent<FocusRing>().Face = ribbon;
        button.OnClick.AddListener(sound.btnclicksound);
        float h = spot.Size.Y;
        UiKit.Icon(ribbon.GameObject, "Star", UiIcon.Star, MenuStyle.Gold, Spot.At(UiRect.Left, 12, 0, h - 10, h - 10));
        UiKit.Label(ribbon.GameObject, "Text", LevelSelectionLayout.AllDoneText, MenuStyle.HintSize + 1, Spot.Centered(0, 0, spot.Size.X - (2 * h), h));
        UiKit.Icon(ribbon.GameObject, "Open", UiIcon.Next, MenuStyle.Cream, Spot.At(UiRect.Right, -12, 0, h - 14, h - 14));
        ribbon.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A veil with a padlock and a word, over the whole of <paramref name="over"/>.</summary>
    private static GameObject Lock(GameObject over, string name, string opens)
    {
        var veil = UiKit.Child(over, name).AddComponent<Image>();
        veil.Color = MenuStyle.LockSolid;
        veil.CornerRadius = MenuStyle.PanelCorner;
        UiKit.Fill(veil.GameObject);
        UiKit.Icon(veil.GameObject, "Padlock", UiIcon.Lock, MenuStyle.Cream, Spot.Centered(0, -24, 64, 64));
        UiKit.Label(veil.GameObject, "Opens", opens, 20f, Spot.Centered(0, 40, 170, 56), color: MenuStyle.Cream);
        return veil.GameObject;
    }

    private static GameObject Screen(GameObject canvas, ModeCard card, soundmanager sound, out LevelSelectionScreen component, out Dictionary<string, Button> buttons)
    {
        var screen = UiKit.Group(canvas, ScreenName(card.Mode));
        component = Progress.Info(card.Mode).AddScreen(screen);
        if (ModePlans.Of(card.Mode) is { } plan)
            AnimalIcons.Draw(screen, "Animal", plan.Look.Icon, LevelSelectionLayout.ScreenIcon);
        UiKit.ShadowLabel(screen, "Title", LevelSelectionLayout.ScreenTitleText(card), MenuStyle.TitleSize * 0.62f, LevelSelectionLayout.ScreenTitle);
        UiKit.ShadowLabel(screen, "Hint", $"{card.Cargo}.  {LevelSelectionLayout.ScreenHintText}", MenuStyle.HintSize + 2, LevelSelectionLayout.ScreenHint, color: MenuStyle.Muted);

        var levels = UiKit.Group(screen, "Levels", LevelSelectionLayout.LevelRow);
        component.Levels = levels;
        Button? first = null;
        for (int n = 1; n <= Progress.LastLevel; n++)
        {
            var level = LevelButton(levels, n, sound);
            MedalBadge.Build(level.GameObject, Medals.Key(card.Mode, n), LevelSelectionLayout.LevelMedal);
            var screenComponent = component;
            int number = n;
            level.OnClick.AddListener(() => screenComponent.OnLevelSelect(number));
            first ??= level;
        }

        buttons = MenuWiring.Buttons(screen, LevelSelectionLayout.ScreenButtons, sound);
        var hint = UiKit.ShadowLabel(screen, "ContinueHint", LevelSelectionLayout.ContinueHintText, MenuStyle.HintSize, LevelSelectionLayout.ContinueHint, color: MenuStyle.Muted);
        var continued = screen.AddComponent<ContinueOncePlayed>();
        continued.LevelKey = Progress.Info(card.Mode).LevelKey;
        continued.Shown = [buttons["OnBack"].GameObject, hint.Transform.Parent!.GameObject];
        screen.AddComponent<FocusOnShow>().Target = first;
        return screen;
    }

    /// <summary>
    /// Level button <paramref name="n"/>: its label is child 0 and its lock overlay child 1, which the level
    /// selection component reads. The overlay is on for levels 2 to 5; level 1 has one too, switched off.
    /// </summary>
    private static Button LevelButton(GameObject levels, int n, soundmanager sound)
    {
        var size = LevelSelectionLayout.LevelSize;
        // Level 3 sits in the middle: level 1 is at -2 × 212 = -424 and level 5 at 424. With 176
        // wide buttons the row reaches 512 each way, inside the 1080 wide group; another level
        // count would need a new centre.
        float x = (n - 3) * LevelSelectionLayout.LevelSpacing;
        string label = string.Create(CultureInfo.InvariantCulture, $"<size=22>LEVEL</size>\n<size={LevelSelectionLayout.LevelNumberSize:0}>{n}</size>");
        var button = MenuWiring.Button(levels, new ButtonPlan($"Level{n}", label, ButtonTone.Secondary, Spot.Centered(x, 0, size.X, size.Y)), sound);
        ((Image)button.TargetGraphic!).CornerRadius = 24f;
        // Created after the button's label so that it becomes child 1. Its corner radius is then
        // raised from the panel default to 24 to match the button it covers.
        var overlay = Lock(button.GameObject, "Lock", "Locked");
        overlay.GetComponent<Image>()!.CornerRadius = 24f;
        overlay.SetActive(n > 1);
        return button;
    }

    private static GameObject Loading(GameObject canvas, out Slider slider, out Text percent)
    {
        var cover = UiKit.Child(canvas, "Loading").AddComponent<Panel>();
        cover.Color = MenuStyle.LoadingFill;
        UiKit.Fill(cover.GameObject);
        var root = cover.GameObject;
        UiKit.Label(root, "Title", LevelSelectionLayout.LoadingTitle, MenuStyle.HeadingSize + 4, LevelSelectionLayout.LoadingTitleSpot);
        slider = UiKit.Bar(root, "loadingSlider", LevelSelectionLayout.LoadingBar);
        // The starting text comes from the format string on LevelSelectionScreen with 0 filled in,
        // so its wording is defined in one place.
        percent = UiKit.Label(root, "loadingText", LevelSelectionScreen.LoadingTextFormat.Replace("{0}", "0", StringComparison.Ordinal), 35f, LevelSelectionLayout.LoadingTextSpot);
        UiKit.Label(root, "Tip", LevelSelectionLayout.LoadingTip, MenuStyle.BodySize, LevelSelectionLayout.LoadingTipSpot, color: MenuStyle.Muted);
        return root;
    }
}
