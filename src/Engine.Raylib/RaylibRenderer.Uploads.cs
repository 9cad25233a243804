using System.Diagnostics;

namespace AnimalHaul.Engine.Raylib;

/// <summary>GPU copies of the meshes: uploaded ahead in a scene's loading frames or at its first frame, freed when the scene goes or a mesh falls out of use.</summary>
public sealed partial class RaylibRenderer
{
    private const int EvictEveryFrames = 600;
    private const int EvictAfterUnusedFrames = 3600;

    private readonly List<MeshRenderer> _prepareScratch = [];
    private Scene? _preparing;
    private IEnumerator<GameObject>? _prepareWalk;
    private bool _prepared;
    private readonly List<GpuMesh> _all = [];

    /// <summary>Meshes uploaded to the GPU right now.</summary>
    public int GpuMeshCount => _all.Count;

    /// <summary>
    /// Frees the GPU copy of every mesh that is not shared (<see cref="Engine.Rendering.Mesh.IsShared"/>): call it when a
    /// scene has unloaded. The next scene's meshes go up on their first draw, which comes after this, so what
    /// goes is what the old scenes drew; a mesh that the next scene uses too is simply uploaded again.
    /// </summary>
    public void ReleaseSceneMeshes()
    {
        // Nor may anything of the renderer's own keep the old scene alive.
        _warnedNoCamera = null;
        _preparing = null;
        _prepareWalk?.Dispose();
        _prepareWalk = null;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.ForNextScene)
            {
                // Uploaded in the loading frames for the scene that comes now.
                gpu.ForNextScene = false;
                continue;
            }
            if (gpu.IsShared)
                continue;
            gpu.Dispose();
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    /// <summary>
    /// Uploads the meshes of a scene built but not yet running, within about <paramref name="budgetMs"/> a call,
    /// walking its objects (inactive ones too: everything it may draw) a few at a time; true once all are up. The
    /// unload of the scene before it keeps these copies.
    /// </summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(scene, _preparing))
        {
            _prepareWalk?.Dispose();
            _preparing = scene;
            _prepareWalk = scene.AllObjects(includeInactive: true).GetEnumerator();
            _prepared = false;
        }
        if (_prepared)
            return true;
        long start = Stopwatch.GetTimestamp();
        int before = _uploads;
        try
        {
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
            {
                if (!_prepareWalk!.MoveNext())
                {
                    _prepared = true;
                    _prepareWalk.Dispose();
                    _prepareWalk = null;
                    break;
                }
                _prepareScratch.Clear();
                _prepareWalk.Current.GetComponents(_prepareScratch);
                foreach (var renderer in _prepareScratch)
                {
                    if (renderer.Mesh is { Indices.Length: > 0 } mesh)
                        Upload(mesh).ForNextScene = true;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // The scene's objects changed under the walk (it began running): what is left goes up at its first frame.
            _prepared = true;
        }
        _lastUploads += _uploads - before;
        return _prepared;
    }

    private GpuMesh Upload(Engine.Rendering.Mesh mesh)
    {
        if (mesh.RendererData is GpuMesh gpu)
        {
            if (gpu.Revision != mesh.Revision)
            {
                gpu.Refresh(mesh);
                _uploads++;
            }
            return gpu;
        }
        gpu = new GpuMesh(mesh) { LastUsedFrame = _frame };
        mesh.RendererData = gpu;
        _all.Add(gpu);
        _uploads++;
        return gpu;
    }

    // Meshes dropped while a scene runs (objects made and destroyed) would otherwise hold their GPU buffers
    // until the scene unloads.
    private void Evict()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.IsAlive && _frame - gpu.LastUsedFrame < EvictAfterUnusedFrames)
                continue;
            gpu.Dispose();
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }
}
