using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Models.Menu;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.Sounds.Music;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// "SpinWheel": a wheel of fortune by the road, with its own coin, diamond and gem counters. "Spin" spins it,
/// "Home" (and Escape, or the gamepad's East button) returns to the main menu. It keeps its own keys only.
/// </summary>
public static class SpinWheelScene
{
    public static void Build(Scene scene)
    {
        var view = MenuBackdrop.Wheel;
        MenuBackdrop.Build(scene, view);
        var sound = MenuSound.Create();
        MusicPlayer.Create(MusicTracks.Menu);

        // The wheel stands between the camera and the road, facing the camera.
        var forward = Vector3.Normalize(view.LookAt - view.Camera);
        var at = view.Camera + (forward * 12.5f);
        // High enough that the whole wheel clears the ground.
        at.Y = 3.3f;
        var rig = new GameObject("PrizeWheel");
        rig.Transform.Position = at;
        // The wheel's face is its +Z side: looking away from the camera turns the face towards it.
        rig.Transform.LookAt(at + forward);
        ModelParts.Mesh(rig.Transform, "Stand", Vector3.Zero, PrizeWheel.Stand());
        var wedges = SpinWheelLayout.Prizes.Select(p => (p.Wedge, SpinWheelLayout.TokenColor(p.Kind), p.Tokens)).ToList();
        var wheel = ModelParts.Mesh(rig.Transform, "Wheel", new Vector3(0f, 0f, 0.05f), PrizeWheel.Wheel(wedges));

        var canvas = UiKit.Canvas("Canvas");
        UiKit.ShadowLabel(canvas, "Title", SpinWheelLayout.Title, MenuStyle.TitleSize * 0.62f, SpinWheelLayout.TitleSpot);
        var counters = UiKit.Panel(canvas, "Counters", SpinWheelLayout.CountersPanel).GameObject;
        var coins = Counter(counters, "Coins", UiIcon.Coin, PrizeWheel.Coin, 0);
        var diamonds = Counter(counters, "Diamonds", UiIcon.Star, PrizeWheel.Diamond, 1);
        var gems = Counter(counters, "Gems", UiIcon.Star, PrizeWheel.Gem, 2);
        var resultPill = UiKit.Panel(canvas, "ResultPanel", SpinWheelLayout.ResultSpot).GameObject;
        var result = UiKit.Label(resultPill, "Result", SpinWheelLayout.Ready, MenuStyle.BodySize + 4,
            Spot.At(UiRect.TopLeft, 0, 0, SpinWheelLayout.ResultSpot.Size.X, SpinWheelLayout.ResultSpot.Size.Y));
        var buttons = MenuWiring.Buttons(canvas, SpinWheelLayout.Buttons, sound);

        var game = new GameObject("SpinWheelGame").AddComponent<SpinWheel>();
        game.Wheel = wheel.Transform;
        game.Rest = wheel.Transform.LocalRotation;
        game.SpinButton = buttons["Spin"];
        game.Result = result;
        game.Coins = coins;
        game.Diamonds = diamonds;
        game.Gems = gems;
        MenuWiring.Bind(buttons, new Dictionary<string, Action> { ["Spin"] = game.Spin, ["Home"] = game.Home });

        canvas.AddComponent<FocusOnShow>().Target = buttons["Spin"];
        var back = game.GameObject.AddComponent<BackInput>();
        back.OnBack = () => buttons["Home"].Click();
    }

    private static Text Counter(GameObject panel, string name, UiIcon icon, Color32 color, int row)
    {
        float y = 22 + (row * 54);
        UiKit.Icon(panel, $"{name}Icon", icon, color, Spot.At(UiRect.TopLeft, 22, y, 40, 40));
        UiKit.Label(panel, $"{name}Label", name, MenuStyle.BodySize, Spot.At(UiRect.TopLeft, 74, y, 110, 40), TextAnchor.MiddleLeft, MenuStyle.Muted);
        var value = UiKit.Label(panel, name, "0", MenuStyle.ButtonSize, Spot.At(UiRect.TopLeft, 150, y, 80, 40), TextAnchor.MiddleRight);
        value.Bold = true;
        return value;
    }
}
