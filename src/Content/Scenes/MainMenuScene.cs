using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Options;
using AnimalHaul.Kit;
using AnimalHaul.Content.Models.Menu;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Sounds.Music;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// "AnimalMainMenu": the title over the countryside with the parked truck, the column of menu buttons, the exit
/// confirmation and the privacy notice. Every button is named after the <see cref="MainMenu"/> operation it
/// calls; the rate and more-games buttons also carry <see cref="RateUS"/> and <see cref="MoreGames"/>, which open
/// the store pages through the scene's ad facade. Escape is the menu's own (it opens and declines the exit
/// panel); while the privacy notice is open Escape closes it instead.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, MenuBackdrop.MainMenu);
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();

        var canvas = UiKit.Canvas("Canvas");
        UiKit.ShadowLabel(canvas, "Title", MainMenuLayout.Title, MenuStyle.TitleSize, MainMenuLayout.TitleSpot, TextAnchor.MiddleLeft);
        UiKit.ShadowLabel(canvas, "Subtitle", $"<i>{MainMenuLayout.Subtitle}</i>", MenuStyle.SubtitleSize, MainMenuLayout.SubtitleSpot, TextAnchor.MiddleLeft);
        PromptLine.Build(canvas, "Hint", MainMenuLayout.HintSpot, backdrop: true, Prompts.Moving, new Prompt(InputActions.Select, "choose"), new Prompt(InputActions.MenuBack, "leave"));

        var panel = UiKit.Panel(canvas, "MenuPanel", MainMenuLayout.MenuPanel).GameObject;
        var buttons = MenuWiring.Buttons(panel, MainMenuLayout.Buttons, sound);

        var (exit, exitBox) = UiKit.Dialog(canvas, "_exitpannel", MainMenuLayout.ExitSize, MainMenuLayout.ExitHeading);
        UiKit.Label(exitBox, "Body", MainMenuLayout.ExitBody, MenuStyle.BodySize, MainMenuLayout.ExitBodySpot, color: MenuStyle.Muted);
        var exitButtons = MenuWiring.Buttons(exitBox, MainMenuLayout.ExitButtons, sound);

        var (privacy, privacyBox) = UiKit.Dialog(canvas, MainMenuLayout.PrivacyPanel, MainMenuLayout.PrivacySize, MainMenuLayout.PrivacyHeading);
        var body = UiKit.Label(privacyBox, "Body", PrivacyNotice.Text, MenuStyle.BodySize, MainMenuLayout.PrivacyBodySpot, TextAnchor.UpperLeft);
        body.LineSpacing = 1.25f;
        var close = MenuWiring.Button(privacyBox, MainMenuLayout.PrivacyClose, sound);
        var options = OptionsScreen.Build(sound);
        MusicPlayer.Create(MusicTracks.Menu).Panels = [exit, privacy, options.Root];

        menu._exitpannel = exit;
        MenuWiring.Bind(buttons, new Dictionary<string, Action>
        {
            ["_play"] = menu._play,
            ["GotoSpin"] = menu.GotoSpin,
            ["_rateus"] = menu._rateus,
            ["_moregame"] = menu._moregame,
            ["_privacy"] = () =>
            {
                menu._privacy();
                privacy.SetActive(true);
            },
            ["_exit"] = menu._exit,
            ["Options"] = () => options.Open(buttons["Options"]),
            [MainMenuLayout.LoadingYardButton] = () => SceneManager.LoadScene(Progress.NumberedSelectionScene),
        });
        MenuWiring.Bind(exitButtons, new Dictionary<string, Action> { ["yes"] = menu.yes, ["no"] = menu.no });
        close.OnClick.AddListener(() => privacy.SetActive(false));
        buttons["_rateus"].GameObject.AddComponent<RateUS>();
        buttons["_moregame"].GameObject.AddComponent<MoreGames>();

        // Keyboard and gamepad: the menu starts on Play; a dialog puts the selection on its safe choice and
        // gives it back to the button that opened it.
        panel.AddComponent<FocusOnShow>().Target = buttons["_play"];
        var exitFocus = exit.AddComponent<FocusOnShow>();
        exitFocus.Target = exitButtons["no"];
        exitFocus.ReturnTo = buttons["_exit"];
        var privacyFocus = privacy.AddComponent<FocusOnShow>();
        privacyFocus.Target = close;
        privacyFocus.ReturnTo = buttons["_privacy"];

        // Escape belongs to the menu component; the privacy notice takes it while open, and keeps the menu
        // from answering it too.
        var privacyBack = privacy.AddComponent<BackInput>();
        privacyBack.UsePad = false;
        privacyBack.PadButtons = [];
        privacyBack.OnBack = () => close.Click();
        var guard = menu.GameObject.AddComponent<ModalGuard>();
        guard.Guarded = menu;
        guard.Dialogs = [privacy, options.Root];
        var padBack = menu.GameObject.AddComponent<BackInput>();
        padBack.UseEscape = false;
        padBack.OnBack = () =>
        {
            if (privacy.ActiveSelf)
                close.Click();
            else if (exit.ActiveSelf)
                menu.no();
            else
                menu._exit();
        };
        // The options screen answers the gamepad's back button itself.
        var padGuard = menu.GameObject.AddComponent<ModalGuard>();
        padGuard.Guarded = padBack;
        padGuard.Dialogs = [options.Root];

        exit.SetActive(false);
        privacy.SetActive(false);
    }
}
