/*
 * Checks the built scenes as data, without playing them. The registry supplies the scenes for the
 * error run, while the menu scenes are listed by hand and compared with the controls document in
 * both directions: listed names must exist, and existing buttons must be listed. RepoFiles reads
 * that document, and each test loads its scene in a SceneFlowHost of its own.
 */
using AnimalHaul.Content;

namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>
/// The content as a whole: every scene of the build builds and runs headless without an error, the menus stand
/// first in the build order, and the names scripts and tests rely on are where the controls document says.
/// </summary>
public sealed class SceneLintTests
{
    public static TheoryData<string> RegisteredScenes() => [.. GameScenes.CreateRegistry().Names];

    /// <summary>
    /// A scene added here also needs a section in the controls document headed with the scene's
    /// exact name.
    /// </summary>
    public static TheoryData<string> MenuScenes() =>
        [Progress.MainMenuScene, Progress.LevelSelectionScene, Progress.GamePlayScene, Progress.SpinWheelScene, Progress.NumberedSelectionScene, Progress.NumberedLevelScene];

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void Every_registered_scene_builds_and_runs_without_an_error(string scene)
    {
        using var game = new SceneFlowHost(startScene: null);
        game.Load(scene);
        game.Frames(60);
        // Still the same scene after 60 frames, so none may move on by itself in that time.
        Assert.Equal(scene, game.SceneName);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_game_starts_at_the_main_menu_and_its_scenes_come_in_build_order()
    {
        var names = GameScenes.CreateRegistry().Names.ToList();
        Assert.Equal(
            [Progress.MainMenuScene, Progress.LevelSelectionScene, Progress.GamePlayScene, Progress.SpinWheelScene],
            names.Take(4));
    }

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Every_name_in_the_controls_document_exists_in_its_scene(string scene)
    {
        var listed = RepoFiles.ControlNames();
        Assert.True(listed.TryGetValue(scene, out var names), $"docs/controls.md has no section for {scene}.");
        using var game = new SceneFlowHost(scene);
        // Inactive objects count, because panels and lock-dependent parts may be hidden when the
        // scene starts.
        var missing = names!.Where(n => game.Scene.FindIncludingInactive(n) is null).ToList();
        Assert.True(missing.Count == 0, $"Not in {scene}: {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void Every_button_of_a_menu_scene_is_listed_in_the_controls_document(string scene)
    {
        var listed = RepoFiles.ControlNames()[scene];
        using var game = new SceneFlowHost(scene);
        // Distinct reports a name used by several buttons once.
        var unlisted = game.Scene.FindComponents<Button>(includeInactive: true)
            .Select(b => b.GameObject.Name).Distinct().Where(n => !listed.Contains(n)).ToList();
        Assert.True(unlisted.Count == 0, $"Buttons of {scene} missing from docs/controls.md: {string.Join(", ", unlisted)}");
    }

    public static TheoryData<string> BackdropScenes() =>
        [Progress.MainMenuScene, Progress.LevelSelectionScene, Progress.SpinWheelScene];

    [Theory]
    [MemberData(nameof(BackdropScenes))]
    public void A_menu_backdrop_costs_a_handful_of_draw_calls(string scene)
    {
        using var game = new SceneFlowHost(scene);
        game.Frames(2);
        // The scenery is merged at build time: a renderer is one draw call.
        int drawn = RenderWorld.Of(game.Scene).Renderers.Length;
        // The lower bound matters too: with nothing drawn, a missing backdrop would otherwise pass
        // as cheap.
        Assert.InRange(drawn, 1, 8);
    }
}
