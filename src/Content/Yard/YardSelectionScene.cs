using System.Globalization;
using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Kit;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Models.Menu;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Sounds.Music;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Yard;

/// <summary>
/// "LoadingYardLevels": the selection of the ten numbered levels, reached from the main menu's "Loading yard" and
/// from the numbered levels' home. Each level is a card (named "Level1" to "Level10") with its animals, where they go
/// and a tick once it has been finished; every level is open. Choosing one stores "LeveNo" and brings up the
/// numbered-level scene behind a loading cover. "Menu" (and Escape, and the gamepad's back) goes to the main menu.
/// </summary>
public static class YardSelectionScene
{
    public const string Name = Progress.NumberedSelectionScene;
    public const string LoadingName = "Loading";
    public const string BackName = "_back";

    public static void Build(Scene scene)
    {
        MenuBackdrop.Build(scene, MenuBackdrop.Selection);
        new GameObject("AdService").AddComponent<AdService>();
        var sound = MenuSound.Create();
        MusicPlayer.Create(MusicTracks.Menu);
        var selection = new GameObject("YardLevelSelection").AddComponent<YardLevelSelection>();

        var canvas = UiKit.Canvas("Canvas");
        UiKit.ShadowLabel(canvas, "Title", SelectionLayout.Title, MenuStyle.TitleSize * 0.62f, SelectionLayout.TitleSpot);
        UiKit.ShadowLabel(canvas, "Hint", SelectionLayout.HintText, MenuStyle.HintSize + 2, SelectionLayout.HintSpot, color: MenuStyle.Muted);
        PromptLine.Build(canvas, "Keys", SelectionLayout.KeysSpot, backdrop: true, Prompts.Moving, new Prompt(InputActions.Select, "choose"), new Prompt(InputActions.MenuBack, "go back")).Centered = true;

        var levels = UiKit.Group(canvas, "Levels", SelectionLayout.Grid);
        foreach (var plan in YardLevels.Levels)
        {
            var card = Card(levels, plan, sound);
            int number = plan.Number;
            card.OnClick.AddListener(() => selection.OnLevelSelect(number));
        }
        var back = MenuWiring.Button(canvas, SelectionLayout.Back, sound);
        back.OnClick.AddListener(selection._back);

        var loading = UiKit.Child(canvas, LoadingName).AddComponent<Panel>();
        loading.Color = MenuStyle.LoadingFill;
        UiKit.Fill(loading.GameObject);
        UiKit.Label(loading.GameObject, "Title", SelectionLayout.LoadingText, MenuStyle.HeadingSize + 4, Spot.Centered(0, 0, 900, 70));
        loading.GameObject.SetActive(false);

        selection.Levels = levels;
        selection.Loading = loading.GameObject;
        var input = selection.GameObject.AddComponent<BackInput>();
        input.Blocked = () => loading.GameObject.ActiveSelf;
        input.OnBack = () => back.Click();
    }

    /// <summary>
    /// A level's card: "LEVEL n", its two animals, what it carries and where to, and the finished tick (child
    /// "Done", off until the level has been finished).
    /// </summary>
    private static Button Card(GameObject parent, YardLevelPlan plan, soundmanager sound)
    {
        int index = plan.Number - 1;
        var size = SelectionLayout.CardSize;
        float x = ((index % SelectionLayout.Columns) - ((SelectionLayout.Columns - 1) * 0.5f)) * SelectionLayout.CardPitch.X;
        float y = ((index / SelectionLayout.Columns) - 0.5f) * SelectionLayout.CardPitch.Y;
        string label = string.Create(CultureInfo.InvariantCulture, $"<size=18>LEVEL</size> <size=30>{plan.Number}</size>");
        var button = MenuWiring.Button(parent, new ButtonPlan($"Level{plan.Number}", label, ButtonTone.Secondary, Spot.Centered(x, y, size.X, size.Y)), sound);
        var face = button.GameObject;
        ((Image)button.TargetGraphic!).CornerRadius = 22f;
        // The level's name sits at the top of the card, the animals under it.
        UiKit.Place(face.Transform.GetChild(0).GameObject, SelectionLayout.CardNumber);
        if (plan.First.Kind == plan.Second.Kind)
        {
            AnimalIcons.Draw(face, "Animal", plan.First.Kind, SelectionLayout.CardIcon);
        }
        else
        {
            var small = SelectionLayout.CardIcon with { Size = SelectionLayout.CardIcon.Size * 0.78f };
            AnimalIcons.Draw(face, "Animal", plan.First.Kind, small with { Position = small.Position - new Vector2(42, -8) });
            AnimalIcons.Draw(face, "Animal2", plan.Second.Kind, small with { Position = small.Position + new Vector2(42, 8) });
        }
        UiKit.Label(face, "Cargo", $"<b>{plan.Cargo}</b>", 17f, SelectionLayout.CardCargo, color: MenuStyle.Cream);
        UiKit.Label(face, "Route", $"{plan.Truck.Place} to {plan.Finish.Place}", 15f, SelectionLayout.CardRoute, color: MenuStyle.Muted);

        MedalBadge.Build(face, Medals.YardKey(plan.Number), SelectionLayout.CardMedal);
        var done = UiKit.Image(face, YardLevelSelection.DoneMarkName, MenuStyle.Gold, SelectionLayout.CardDone, SelectionLayout.CardDone.Size.Y * 0.5f);
        done.OutlineWidth = 3f;
        done.OutlineColor = MenuStyle.Ink;
        done.RaycastTarget = false;
        UiKit.Icon(done.GameObject, "Tick", UiIcon.Check, MenuStyle.Ink, Spot.Centered(0, 0, 26, 26)).RaycastTarget = false;
        done.GameObject.SetActive(false);
        return button;
    }

    private static class SelectionLayout
    {
        public const string Title = "<b>Loading yard</b>";
        public const string HintText = "Walk two animals onto the truck, one after the other, then drive them where they are going. Every level is open.";
        public const string LoadingText = "<b>Opening the yard…</b>";
        public static readonly Spot TitleSpot = Spot.At(UiRect.Top, 0, 22, 900, 76);
        public static readonly Spot HintSpot = Spot.At(UiRect.Top, 0, 98, 1040, 30);
        public static readonly Spot KeysSpot = Spot.At(UiRect.Bottom, 0, -30, 560, 30);

        public const int Columns = 5;
        // Five cards a row and two rows fit the 1067x600 reference pixels of a window at the largest UI scale,
        // between the hint and the button at the bottom.
        public static readonly Vector2 CardSize = new(192, 180);
        public static readonly Vector2 CardPitch = new(206, 194);
        public static readonly Spot Grid = Spot.Centered(0, 20, 1040, 400);
        public static readonly Spot CardNumber = Spot.At(UiRect.Top, 0, 6, 180, 32);
        public static readonly Spot CardIcon = Spot.At(UiRect.Top, 0, 38, 90, 72);
        public static readonly Spot CardCargo = Spot.At(UiRect.Top, 0, 112, 184, 24);
        public static readonly Spot CardRoute = Spot.At(UiRect.Top, 0, 136, 180, 40);
        public static readonly Spot CardDone = Spot.At(UiRect.TopRight, -8, 8, 40, 40);
        public static readonly Spot CardMedal = Spot.At(UiRect.TopLeft, 8, 8, 40, 40);

        public static readonly ButtonPlan Back = new(BackName, "Menu", ButtonTone.Quiet, Spot.At(UiRect.BottomLeft, 40, -16, 220, 58), UiIcon.Back);
    }
}
