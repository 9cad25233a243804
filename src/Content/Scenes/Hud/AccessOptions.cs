using AnimalHaul.Content.Models;
using P = AnimalHaul.Content.Models.ModelPalette;

using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Puts the access options into a play scene when it starts and again the moment one changes (the options screen
/// opens over a paused level): the safe palette's meshes, zone looks and map marks, the chase cameras' shake, the
/// truck bodies' sway, the handbrake's and the walking buttons' hold or toggle. The captions read their switch
/// themselves (<see cref="SoundCues"/>).
/// </summary>
public sealed class AccessOptions : Behaviour
{
    /// <summary>The inside of the safe palette's target ring: the map's own dark ground, so the ring reads as a ring.</summary>
    public static readonly Color32 RingInside = new(30, 44, 36, 255);

    private Action<Setting>? _onChanged;

    public Minimap? Minimap { get; set; }

    /// <summary>The map's mark of the target: a gold dot as made, an orange ring in the safe palette.</summary>
    public Image? MapTarget { get; set; }

    /// <summary>The marker on the view's edge: its disc's rim and its arrow take the way's colour.</summary>
    public Image? EdgeDisc { get; set; }

    public VectorImage? EdgeArrow { get; set; }

    /// <summary>The walking arrows on the screen, which hold or toggle.</summary>
    public List<AxisHoldButton> HeldButtons { get; } = [];

    /// <summary>Whether the safe palette shows now.</summary>
    public bool SafeColours { get; private set; }

    private SettingsFile Settings => GameObject.Scene.Runtime.Settings;

    protected override void Start()
    {
        _onChanged = setting =>
        {
            if (AccessSettings.All.Contains(setting))
                Apply();
        };
        Settings.Changed += _onChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null)
            Settings.Changed -= _onChanged;
    }

    /// <summary>Puts every access option into the scene as the settings hold it now.</summary>
    public void Apply()
    {
        var scene = GameObject.Scene;
        SafeColours = Settings.Get(AccessSettings.SafeColours);
        foreach (var look in scene.FindComponents<PaletteMesh>(includeInactive: true))
            look.Show(SafeColours);
        foreach (var zone in scene.FindComponents<ZoneLook>(includeInactive: true))
            zone.Show(SafeColours);
        var way = SafeColours ? P.SafeWay : GuideArrow.GuideColor;
        if (Minimap is not null)
            Minimap.RouteColor = way;
        if (MapTarget is not null)
        {
            // A ring rather than a dot: the goal differs from the player's own round mark by shape, not by colour.
            MapTarget.Color = SafeColours ? RingInside : MenuStyle.Gold;
            MapTarget.OutlineColor = SafeColours ? P.SafeGoal : MenuStyle.Ink;
            MapTarget.OutlineWidth = SafeColours ? 6f : 3f;
        }
        if (EdgeDisc is not null)
            EdgeDisc.OutlineColor = way;
        if (EdgeArrow is not null)
        {
            foreach (var stroke in EdgeArrow.Strokes)
                stroke.Color = way;
        }

        bool shake = Settings.Get(AccessSettings.CameraShake);
        foreach (var camera in scene.FindComponents<SmoothFollow>(includeInactive: true))
            camera.ShakeEnabled = shake;
        bool sway = Settings.Get(AccessSettings.BodySway);
        foreach (var body in scene.FindComponents<BodySway>(includeInactive: true))
            body.Enabled = sway;
        bool toggleHandbrake = Settings.Get(AccessSettings.ToggleHandbrake);
        foreach (var truck in scene.FindComponents<TruckController>(includeInactive: true))
            truck.HandbrakeToggles = toggleHandbrake;
        bool latch = Settings.Get(AccessSettings.ToggleHeldButtons);
        foreach (var button in HeldButtons)
            button.Latches = latch;
    }
}
