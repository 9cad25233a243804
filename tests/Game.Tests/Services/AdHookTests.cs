/*
 * Tests the small components that link scene objects to ads, store pages and scene loading. Those
 * that act when shown are built on an inactive object, given their references and then switched
 * on, so they never wake with empty fields. The button tests run a frame before clicking, then
 * read the calls recorded by `AdService` and the addresses recorded by the application services. A
 * fresh `GameHost` serves each test and is disposed after it.
 */
namespace AnimalHaul.Game.Tests.Services;

public sealed class AdHookTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast relies on the host running with recording services; with any other kind it throws
    /// instead of returning null.
    /// </summary>
    private RecordingApplicationServices App => (RecordingApplicationServices)_game.Runtime.App;

    [Fact]
    public void An_icon_ad_follows_its_holder_on_and_off_every_time()
    {
        var icon = new GameObject("Icon");
        icon.SetActive(false);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        holder.AddComponent<ActiveAdIcon>().adIcon = icon;

        // Three rounds, noting the icon after each switch, show that the icon follows its holder
        // every time and not just the first.
        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            holder.SetActive(true);
            seen.Add(icon.ActiveSelf);
            holder.SetActive(false);
            seen.Add(icon.ActiveSelf);
        }

        Assert.Equal([true, false, true, false, true, false], seen);
    }

    [Fact]
    public void Hiding_an_icon_ad_is_for_good()
    {
        var icon = new GameObject("Icon");
        var screen = new GameObject("Screen");
        screen.SetActive(false);
        screen.AddComponent<hideAdicon>()._adicon = icon;

        screen.SetActive(true);
        Assert.False(icon.ActiveSelf);
        screen.SetActive(false);
        Assert.False(icon.ActiveSelf);

        // Bringing the icon back by hand and switching on a screen that is off shows that the
        // hiding happens at each activation, not once in the component's life.
        icon.SetActive(true);
        screen.SetActive(true);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void A_pop_up_shows_the_message_it_holds_each_time()
    {
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var label = new GameObject("Label").AddComponent<Text>();
        var source = new GameObject("Source");
        source.SetActive(false);
        var popUp = source.AddComponent<PopUp>();
        popUp.pop_up_panel = panel;
        popUp.pop_up_text = label;
        popUp.text_to_show = "Not enough coins";

        source.SetActive(true);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Not enough coins", label.Value);

        source.SetActive(false);
        // The text changes while the source is off, so the label can only show it if the component
        // reads the field again on activation.
        popUp.text_to_show = "Come back tomorrow";
        source.SetActive(true);
        Assert.Equal("Come back tomorrow", label.Value);
    }

    [Fact]
    public void Rate_and_more_games_buttons_open_their_store_pages_through_the_facade()
    {
        var ads = new GameObject("Ad Service").AddComponent<AdService>();
        var rate = new GameObject("_rateus").AddComponent<Button>();
        var rateUs = rate.GameObject.AddComponent<RateUS>();
        var more = new GameObject("_moregame").AddComponent<Button>();
        var moreGames = more.GameObject.AddComponent<MoreGames>();
        // Neither button field is set by the test. After this frame each component must have found
        // the `Button` on its own object.
        _game.Frame();
        Assert.Same(rate, rateUs.RateUSButton);
        Assert.Same(more, moreGames.MoreAppsButton);

        // Two clicks must give two calls and two opened pages, so nothing may limit the button to
        // a single use.
        rate.Click();
        rate.Click();
        more.Click();

        Assert.Equal([AdOperation.RateUs, AdOperation.RateUs, AdOperation.MoreApps], ads.Calls.Select(c => c.Operation));
        Assert.Equal([ads.Settings.RateUsUrl, ads.Settings.RateUsUrl, ads.Settings.MoreAppsUrl], App.OpenedUrls);
    }

    [Fact]
    public void A_click_uses_the_facade_of_the_moment()
    {
        var first = new GameObject("First facade").AddComponent<AdService>();
        var rate = new GameObject("_rateus").AddComponent<Button>();
        rate.GameObject.AddComponent<RateUS>();
        _game.Frame();
        // The facade is destroyed after the button has started, and the frame lets the destruction
        // finish before a second one appears. A component that kept the facade found at start
        // would miss the second.
        EngineObject.Destroy(first.GameObject);
        _game.Frame();
        var second = new GameObject("Second facade").AddComponent<AdService>();

        rate.Click();

        Assert.Empty(first.Calls);
        Assert.Single(second.Calls);
    }

    [Fact]
    public void The_mini_game_button_goes_to_the_first_scene_of_the_build_from_anywhere()
    {
        // Starting in the gameplay scene makes the move visible, since the expected scene is the
        // one at build index 0.
        _game.Load(Progress.GamePlayScene);
        new GameObject("Back").AddComponent<MiniGameIndex>().LoadScene();
        _game.Frame();

        Assert.Equal(_game.Registry.NameAt(0), _game.SceneName);
        Assert.Equal(0, _game.Host.Scene.BuildIndex);
    }
}
