using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace AnimalHaul.Engine;

/// <summary>
/// Compiles the code of a loading scene's components in the loading frames' idle time: every method their classes
/// declare (the callbacks and what they call of their own), so the first frame of play does not stop to compile
/// them. Nothing runs; a class is prepared once a process.
/// </summary>
internal sealed class CodePreparer
{
    private static readonly HashSet<Type> Done = [];
    private static readonly object Gate = new();

    private readonly List<Component> _scratch = [];
    private readonly Queue<MethodInfo> _methods = new();
    private Scene? _scene;
    private IEnumerator<GameObject>? _walk;
    private bool _finished;

    /// <summary>Prepares what it can of <paramref name="scene"/> within the budget; true once it is all done.</summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _walk?.Dispose();
            _scene = scene;
            _walk = scene.AllObjects(includeInactive: true).GetEnumerator();
            _methods.Clear();
            _finished = false;
        }
        if (_finished)
            return true;
        long start = Stopwatch.GetTimestamp();
        try
        {
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
            {
                if (_methods.TryDequeue(out var method))
                {
                    Compile(method);
                    continue;
                }
                if (!_walk!.MoveNext())
                {
                    Finish();
                    break;
                }
                _scratch.Clear();
                _walk.Current.GetComponents(_scratch);
                foreach (var component in _scratch)
                    Queue(component.GetType());
            }
        }
        catch (InvalidOperationException)
        {
            // The scene changed under the walk (it began running): what is left compiles when it first runs.
            Finish();
        }
        return _finished;
    }

    private void Finish()
    {
        _finished = true;
        _walk?.Dispose();
        _walk = null;
        _scene = null;
    }

    private void Queue(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            lock (Gate)
            {
                if (!Done.Add(t))
                    return;
            }
            if (t.ContainsGenericParameters)
                continue;
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                    _methods.Enqueue(method);
            }
        }
    }

    private static void Compile(MethodInfo method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // What cannot be compiled ahead compiles when it first runs, as it would have anyway.
        }
    }
}
