using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using P = AnimalHaul.Content.Models.ModelPalette;

using AnimalHaul.Content.Layout;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The HUD's share of the access options: the safe colourings of the way's marks, the component that applies the
/// options (<see cref="AccessOptions"/>), and the sound cues with their caption line under the middle of the view.
/// </summary>
public static class AccessHud
{
    public const string CaptionName = "SoundCaption";

    /// <summary>
    /// Under the middle of the view, where subtitles go: below the tip card and the fail banner, above the steering,
    /// the dial and the pedals, at every scale up to the HUD's narrowest room. Two short lines at most.
    /// </summary>
    internal static readonly Spot Caption = Spot.Centered(0, 74, 380, 48);

    internal static void Build(GameObject hud, HudParts parts, CountdownStarter countdown)
    {
        var standardMark = SharedAssets.Mesh("Route mark", static () => RouteLine.ChevronMesh(GuideArrow.GuideColor));
        var safeMark = SharedAssets.Mesh("Route mark safe", static () => RouteLine.ChevronMesh(P.SafeWay));
        var standardGate = SharedAssets.Mesh("Gateway frame", static () => MeshBuilder.Box(Vector3.One, GuideArrow.GuideColor, "Gateway frame").SelfLit());
        var safeGate = SharedAssets.Mesh("Gateway frame safe", static () => MeshBuilder.Box(Vector3.One, P.SafeWay, "Gateway frame").SelfLit());
        PaletteMesh.AddUnder(parts.Route.Transform, standardMark, safeMark);
        foreach (var walk in parts.Minimap.Ways.OfType<WalkGuide>())
        {
            PaletteMesh.AddUnder(walk.Transform, standardMark, safeMark);
            PaletteMesh.AddUnder(walk.Transform, standardGate, safeGate);
        }

        var options = hud.AddComponent<AccessOptions>();
        options.Minimap = parts.Minimap;
        options.MapTarget = parts.Minimap.Target?.GameObject.GetComponent<Image>();
        if (hud.GetComponent<GoalEdgeMarker>() is { } edge)
        {
            options.EdgeDisc = edge.Disc;
            options.EdgeArrow = edge.Drawing;
        }
        foreach (var panel in parts.AnimalPanels.Values)
            options.HeldButtons.AddRange(panel.Panel.GetComponentsInChildren<AxisHoldButton>(includeInactive: true));

        BuildCues(hud, parts, countdown);
    }

    private static void BuildCues(GameObject hud, HudParts parts, CountdownStarter countdown)
    {
        var box = UiKit.Image(hud, CaptionName, new Color32(0, 0, 0, 200), Caption, 10f);
        box.RaycastTarget = false;
        var text = UiKit.Label(box.GameObject, "Text", "", MenuStyle.HintSize, Spot.At(UiRect.TopLeft, 0, 0, Caption.Size.X, Caption.Size.Y), TextAnchor.MiddleCenter, MenuStyle.Cream);
        text.RaycastTarget = false;

        var source = hud.AddComponent<AudioSource>();
        source.Bus = AudioBus.Effects;
        source.PlayOnAwake = false;
        source.Volume = 0.7f;

        var cues = hud.AddComponent<SoundCues>();
        cues.Timer = parts.Timer;
        cues.Countdown = countdown;
        cues.Gauge = parts.Truck.ParkingGauge;
        cues.Alert = hud.GetComponent<FailAlert>();
        cues.Source = source;
        cues.CaptionBox = box.GameObject;
        cues.CaptionText = text;
        // Short and plain, under the engine and the music: a two-note horn, a dry tick, a bright two-note chime.
        cues.StartClip = SharedAssets.Clip("Cue start", static () => new SoundSynth(seed: 31)
            .Tone(Waveform.Square, 392f, 0.16f, 0.35f, envelope: Envelope.Hit(0.16f))
            .Tone(Waveform.Square, 587f, 0.3f, 0.35f, at: 0.14f, envelope: Envelope.Hit(0.3f))
            .Build("Cue start"));
        cues.TickClip = SharedAssets.Clip("Cue tick", static () => new SoundSynth(seed: 32)
            .Tone(Waveform.Sine, 1320f, 0.07f, 0.6f, envelope: Envelope.Hit(0.07f))
            .Build("Cue tick"));
        cues.ChimeClip = SharedAssets.Clip("Cue chime", static () => new SoundSynth(seed: 33)
            .Tone(Waveform.Sine, 880f, 0.35f, 0.5f, envelope: Envelope.Hit(0.35f))
            .Tone(Waveform.Sine, 1318f, 0.5f, 0.45f, at: 0.12f, envelope: Envelope.Hit(0.5f))
            .Build("Cue chime"));
    }
}
