using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// Every model of the game side by side on a lawn, for close-up looks and screenshots: the seven animals,
/// the four people, both trucks and a traffic car. The camera frames one model at a time; the buttons step
/// through them ("_prev", "_next"), show them all ("_overview"), walk the camera round to the side and the back
/// ("_side") and play a
/// clip on every animal and person at once ("_walk", "_idle", "_up", "_kick"). Nothing here moves by
/// itself: bodies are frozen and controllers off, so the models stay where they were put.
/// </summary>
public static class ModelGalleryScene
{
    public const string Name = "ModelGallery";

    private const float Spacing = 4.5f;


    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color32(118, 124, 138);
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 60f;
        settings.FogEnd = 180f;
        settings.FogColor = settings.SkyHorizonColor;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-50f, 150f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Gallery lawn")
            .AddPlane(Vector3.Zero, 200f, 80f, 20, 8, color: p => Color32.Lerp(Palette.Grass, Palette.GrassDark, 0.5f + (0.5f * MathF.Sin((p.X * 0.15f) + (p.Y * 0.2f)))))
            .ToMesh();
        ground.AddComponent<MeshRenderer>();
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.1f, 80f);

        var exhibits = new List<GalleryExhibit>();
        var animations = new List<Animation>();
        var animators = new List<Animator>();
        var backs = new List<Animator>();

        // Front row: the animals. Back row, behind them: people, the traffic car and the trucks.
        var animalRow = new Row("Animals", 0f);
        foreach (var kind in Enum.GetValues<AnimalKind>())
        {
            var animal = AnimalModels.Build(kind, animalRow.Take(Spacing), 0f, animalRow.Transform);
            AnimalModels.Stow(animal);
            AnimalModels.ColliderOf(animal).Enabled = true;
            animations.Add(animal.GetComponent<Animation>()!);
            exhibits.Add(new GalleryExhibit(animal.Transform, AnimalModels.DefaultName(kind), 1.2f + (AnimalModels.Length(kind) * 1.25f), AnimalModels.Height(kind) * 0.5f));
        }

        var backRow = new Row("People and vehicles", 12f);
        foreach (var kind in Enum.GetValues<PersonKind>())
        {
            var person = PeopleModels.Build(kind, backRow.Take(3f), 0f, backRow.Transform);
            animators.Add(person.GetComponent<Animator>()!);
            exhibits.Add(new GalleryExhibit(person.Transform, kind.ToString(), 3.6f, 1.05f));
        }
        var car = TrafficCarModel.Build(backRow.Take(5f), 0f, 0, backRow.Transform);
        car.Follower.Enabled = false;
        foreach (var wheel in car.Wheels)
            wheel.Enabled = false;
        // Lit steadily here, so a screenshot always shows them.
        car.HazardLights.GetComponent<Blinker>()!.Period = 0f;
        car.HazardLights.SetActive(true);
        exhibits.Add(new GalleryExhibit(car.Root.Transform, "Traffic car", 7.5f, 0.8f));
        foreach (var kind in Enum.GetValues<TruckKind>())
        {
            var truck = TruckModels.Build(kind, backRow.Take(6f), 0f, backRow.Transform);
            truck.Body.IsKinematic = true;
            truck.ChaseCamera.SetActive(false);
            truck.Script.Enabled = false;
            backs.Add(truck.BackAnimator);
            exhibits.Add(new GalleryExhibit(truck.Root.Transform, kind == TruckKind.Simple ? "Truck" : "Lifter truck", 11f, 1.4f));
        }
        animalRow.Centre();
        backRow.Centre();

        var camera = new GameObject("Gallery Camera");
        camera.AddComponent<Camera>().FieldOfView = 45f;
        camera.AddComponent<AudioListener>();
        var viewer = camera.AddComponent<GalleryViewer>();
        viewer.Exhibits.AddRange(exhibits);
        float rowWidth = MathF.Max(animalRow.Width, backRow.Width);
        // From off to one side, so the view of all of them shows outlines rather than faces.
        viewer.OverviewPosition = new Vector3(rowWidth * 0.55f, rowWidth * 0.3f, -rowWidth * 0.45f);
        viewer.OverviewTarget = new Vector3(0f, 0f, 5f);

        BuildUi(viewer, new Performers(animations, animators, backs));
    }

    private static void BuildUi(GalleryViewer viewer, Performers performers)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>().ArrowKeysNavigate = false;
        var t = canvas.Transform;

        var band = ControlsUi.Image(t, "Caption Band", new Color32(16, 22, 34, 170));
        ControlsUi.Place(band.GameObject, UiRect.Top, new Vector2(0f, 16f), new Vector2(560f, 64f));
        band.CornerRadius = 14f;
        var caption = ControlsUi.Text(band.Transform, "Caption", "", 34f);
        caption.GameObject.AddComponent<UiRect>().Stretch();
        viewer.Caption = caption;

        (string Name, string Label, Action Act)[] tools =
        [
            ("_prev", "Prev", viewer.Previous),
            ("_next", "Next", viewer.Next),
            ("_overview", "All", viewer.Overview),
            ("_side", "Side", viewer.Side),
            ("_walk", "Walk", () => performers.Play("Walk")),
            ("_idle", "Idle", () => performers.Play("Idle")),
            ("_up", "Up", () => performers.Play("Up")),
            ("_kick", "Kick", () => performers.Play("Kick")),
        ];
        float width = 130f, gap = 12f;
        float start = -((tools.Length * width) + ((tools.Length - 1) * gap)) * 0.5f + (width * 0.5f);
        for (int i = 0; i < tools.Length; i++)
        {
            var (name, label, act) = tools[i];
            var button = ControlsUi.LabelButton(t, name, label, UiRect.Bottom, new Vector2(start + (i * (width + gap)), -18f), new Vector2(width, 54f));
            button.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
            button.OnClick.AddListener(act);
        }
    }

    /// <summary>A row of exhibits along X, filled from the left and then centred on the origin.</summary>
    private sealed class Row
    {
        private float _filled;

        public Row(string name, float z)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0f, 0f, z);
            Transform = go.Transform;
        }

        public Transform Transform { get; }

        public float Width => _filled;

        /// <summary>The local spot for the next exhibit of the given width.</summary>
        public Vector3 Take(float width)
        {
            // Filled towards -X, so seen from the front (the camera looks along +Z) the row reads left to right.
            var spot = new Vector3(-_filled - (width * 0.5f), 0f, 0f);
            _filled += width + 1f;
            return Transform.TransformPoint(spot);
        }

        public void Centre() => Transform.Position = Transform.Position with { X = _filled * 0.5f };
    }

    /// <summary>
    /// What the clip buttons drive: every animal plays the clip; people walk for "Walk", step back for "Up" and
    /// rest otherwise; the trucks' backs open for "Up" and close for "Idle".
    /// </summary>
    private sealed record Performers(List<Animation> Animations, List<Animator> People, List<Animator> Backs)
    {
        public void Play(string clip)
        {
            foreach (var animation in Animations)
                animation.CrossFade(clip);
            foreach (var person in People)
            {
                person.SetBool("walk", clip == "Walk");
                person.SetBool("back", clip == "Up");
            }
            foreach (var back in Backs)
            {
                if (clip == "Up")
                {
                    back.Enabled = true;
                    back.SetBool(TruckModels.OpenParameter, true);
                }
                else if (clip == "Idle")
                {
                    back.SetBool(TruckModels.OpenParameter, false);
                }
            }
        }
    }
}
