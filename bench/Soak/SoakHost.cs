using AnimalHaul.Content;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.Soak;

/// <summary>
/// The runtime the soak drives, headless or in the window, with a fixed frame step either way so the autopilot
/// plays the same levels in both. In the window it also reports what lives outside the managed heap: the
/// sounds on the device and the meshes on the GPU.
/// </summary>
internal sealed class SoakHost : IDisposable
{
    /// <summary>Two physics steps a frame at most, as the headless playthrough runs.</summary>
    public const float FrameStep = 1f / 30f;

    private readonly HeadlessHost? _headless;
    private readonly DesktopHost? _window;

    private SoakHost(HeadlessHost headless)
        : this(headless.Runtime) => _headless = headless;

    private SoakHost(Runtime runtime, DesktopHost window)
        : this(runtime) => _window = window;

    private SoakHost(Runtime runtime)
    {
        Runtime = runtime;
        // The log keeps its last 2,000 lines in memory, and every load writes one: a full ring of them is
        // half a megabyte that would show as a slow climb over the first 2,000 loads. A short ring keeps the
        // figures about the scenes.
        runtime.Logger.RecentCapacity = 50;
    }

    public Runtime Runtime { get; }

    public bool IsWindow => _window is not null;

    /// <summary>Sounds uploaded to the device, or null headless.</summary>
    public int? NativeSounds => _window?.AudioBackend?.SoundCount;

    /// <summary>Meshes uploaded to the GPU, or null headless.</summary>
    public int? GpuMeshes => _window?.Renderer.GpuMeshCount;

    public static SoakHost Headless() =>
        new(new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore(), FrameStep));

    /// <summary>The soak in the window, or null when there is no display to open it on.</summary>
    public static SoakHost? Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        var runtime = new Runtime(GameScenes.CreateRegistry(), new MemoryPreferenceStore()).Install();
        var window = new DesktopHost(runtime, new DesktopWindowOptions { Title = "AnimalHaul soak", VSync = false }, audio: true);
        return new SoakHost(runtime, window);
    }

    /// <summary>Runs one frame; false once the window was closed.</summary>
    public bool Frame()
    {
        if (_headless is not null)
        {
            _headless.Frame();
            return true;
        }
        var window = _window!;
        if (window.Window.CloseRequested)
            return false;
        // The game's own loop: each frame's logic runs while the GPU finishes the frame before.
        window.StepFixed(FrameStep);
        return !window.Window.CloseRequested;
    }

    public void Dispose()
    {
        if (_headless is not null)
        {
            _headless.Dispose();
            return;
        }
        _window!.Dispose();
        Runtime.Dispose();
    }
}
