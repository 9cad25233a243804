using System.Numerics;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Options;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Game.Tests.Modes;

namespace AnimalHaul.Game.Tests.Menus;

/// <summary>
/// Every screen whole at every UI scale and listed window size: no control or text reaches past the window's
/// edge, no control lies under another control or under a panel, as the UI model lays them out and hit-tests them.
/// </summary>
public sealed class ScreenLayoutTests
{
    // Every step the options screen offers, to the largest.
    private static readonly int[] Scales = [80, 90, 100, 110, 120, 130, 140, 150];

    /// <summary>A screen: the scene it is in and what the player does to bring it up.</summary>
    public static TheoryData<string> Screens => new([.. States.Keys]);

    private static readonly Dictionary<string, (string Scene, Action<SceneFlowHost> Enter)> States = new()
    {
        ["main menu"] = (Progress.MainMenuScene, _ => { }),
        ["exit dialog"] = (Progress.MainMenuScene, g => g.Click("_exit")),
        ["privacy dialog"] = (Progress.MainMenuScene, g => g.Click("_privacy")),
        ["options: sound"] = (Progress.MainMenuScene, g => g.Click(OptionsNames.OpenButton)),
        ["options: screen"] = (Progress.MainMenuScene, g => { g.Click(OptionsNames.OpenButton); g.Click("ScreenTab"); }),
        ["options: controls"] = (Progress.MainMenuScene, g => { g.Click(OptionsNames.OpenButton); g.Click("ControlsTab"); }),
        ["options: privacy"] = (Progress.MainMenuScene, g => { g.Click(OptionsNames.OpenButton); g.Click("PrivacyTab"); }),
        ["options: access"] = (Progress.MainMenuScene, g => { g.Click(OptionsNames.OpenButton); g.Click("AccessTab"); }),
        ["mode selection"] = (Progress.LevelSelectionScene, _ => { }),
        ["level selection"] = (Progress.LevelSelectionScene, g => g.Click("_horsemood")),
        ["mode selection: every mission done"] = (Progress.LevelSelectionScene, AllDone),
        ["ending: summary"] = (Progress.LevelSelectionScene, g => { AllDone(g); g.Click("AllMissionsDone"); }),
        ["ending: credits"] = (Progress.LevelSelectionScene, g => { AllDone(g); g.Click("AllMissionsDone"); g.Click("RollCredits"); g.Seconds(6); }),
        ["spin wheel"] = (Progress.SpinWheelScene, _ => { }),
        ["loading yard levels"] = ("LoadingYardLevels", _ => { }),
        ["gameplay: driving"] = (Progress.GamePlayScene, _ => { }),
        ["gameplay: paused"] = (Progress.GamePlayScene, g => g.Tap(Key.Escape)),
        // The longest caption up, as the sound cues show it with captions on.
        ["gameplay: caption"] = (Progress.GamePlayScene, g =>
        {
            g.Object(AnimalHaul.Content.Scenes.Hud.AccessHud.CaptionName).SetActive(true);
            g.Object(AnimalHaul.Content.Scenes.Hud.AccessHud.CaptionName).Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = AnimalHaul.Content.Scenes.Hud.SoundCues.CarCaption;
        }),
        ["gameplay: options"] = (Progress.GamePlayScene, g => { g.Tap(Key.Escape); g.Click(OptionsNames.OpenButton); }),
        // The hand-over's own swap of the two control panels, without waiting for a truck to park.
        ["gameplay: walking"] = (Progress.GamePlayScene, g =>
        {
            g.Object(AnimalHaul.Content.Controls.TruckControls.PanelName).SetActive(false);
            g.Object(AnimalHaul.Content.Modes.ModePlans.Controls(GameMode.Horse).PanelName).SetActive(true);
        }),
        ["loading yard: driving"] = (Progress.NumberedLevelScene, _ => { }),
        ["loading yard: paused"] = (Progress.NumberedLevelScene, g => g.Tap(Key.Escape)),
        ["gameplay: complete"] = (Progress.GamePlayScene, g => g.Object("LevelComplete").SetActive(true)),
        ["gameplay: failed"] = (Progress.GamePlayScene, g => g.Object("levelfail").SetActive(true)),
    };

    /// <summary>The mission list again with every mission done, so its ribbon is up.</summary>
    private static void AllDone(SceneFlowHost game)
    {
        game.Set(Progress.AllMissionsDoneKey, 1);
        game.Load(Progress.LevelSelectionScene);
        game.Frames(3);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_is_inside_the_window_and_clear_of_the_others_at_every_ui_scale_and_window_size(string screen)
    {
        var (sceneName, enter) = States[screen];
        using var game = new SceneFlowHost(startScene: null);
        game.SetMode(GameMode.Horse, 1);
        game.Set(Progress.NumberedLevelKey, 1);
        game.Load(sceneName);
        game.Frames(3);
        enter(game);
        game.Frames(2);

        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var size in WindowSize.Choices)
        {
            foreach (int scale in Scales)
            {
                game.Runtime.ScreenSize = new Vector2(size.Width, size.Height);
                game.Runtime.Ui.UserScale = scale / 100f;
                Assert.Equal(scale / 100f, game.Runtime.Ui.UserScale, 5);
                game.Frames(1);
                foreach (string problem in LayoutProblems(game.Scene, game.Runtime.ScreenSize, seen))
                    problems.Add($"{size} at {scale}%: {problem}");
            }
        }

        Assert.True(problems.Count == 0, $"{screen}:\n" + string.Join("\n", problems.Distinct().Take(40)));
        Assert.True(seen.Count > 0, $"{screen}: no control within reach; did the screen come up?");
    }

    /// <summary>What is wrong with the controls within reach now: each one outside the window or under something else.</summary>
    private static IEnumerable<string> LayoutProblems(Scene scene, Vector2 window, HashSet<string> seen)
    {
        var ui = scene.Runtime.Ui;
        var items = ui.DrawList(scene);
        // A dialog lies on a veil over the whole window, which keeps the pointer from everything drawn before it:
        // what is under the topmost veil is out of reach by design, and only what is above it counts.
        int veil = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i].ScreenRect;
            if (items[i].Graphic.RaycastTarget && r.X <= 0.5f && r.Y <= 0.5f && r.Right >= window.X - 0.5f && r.Bottom >= window.Y - 0.5f)
                veil = i;
        }
        var drawn = new HashSet<GameObject>();
        for (int i = veil + 1; i < items.Count; i++)
            drawn.Add(items[i].Graphic.GameObject);
        var controls = scene.FindComponents<Selectable>()
            .Where(s => s.IsActiveAndEnabled && drawn.Contains(s.GameObject))
            .Select(s => (Control: s, Rect: UiSystem.GetScreenRect(s.GameObject)))
            .Where(c => c.Rect.Width > 0 && c.Rect.Height > 0)
            .ToList();
        // A text's box too: past the edge, a longer word or another language is cut off.
        for (int i = veil + 1; i < items.Count; i++)
        {
            var r = items[i].ScreenRect;
            if (items[i].Graphic is Text text && text.PlainText.Length > 0 && (r.X < -1 || r.Y < -1 || r.Right > window.X + 1 || r.Bottom > window.Y + 1))
                yield return $"the text \"{text.PlainText}\" {r} reaches outside the window";
        }
        foreach (var (control, rect) in controls)
        {
            string name = control.GameObject.Name;
            seen.Add(name);
            if (rect.X < -0.5f || rect.Y < -0.5f || rect.Right > window.X + 0.5f || rect.Bottom > window.Y + 0.5f)
                yield return $"\"{name}\" {rect} reaches outside the window";
            var top = ui.SelectableAt(scene, rect.Center);
            if (top != control)
            {
                string over = top?.GameObject.Name ?? ui.HitTest(scene, rect.Center)?.GameObject.Name ?? "nothing";
                yield return $"\"{name}\" is under \"{over}\" at its centre";
            }
        }
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                if (IsAncestor(a.Transform, b.Transform) || IsAncestor(b.Transform, a.Transform))
                    continue;
                float w = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.X, rb.X);
                float h = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Y, rb.Y);
                if (w > 1f && h > 1f)
                    yield return $"\"{a.GameObject.Name}\" and \"{b.GameObject.Name}\" overlap";
            }
        }
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
