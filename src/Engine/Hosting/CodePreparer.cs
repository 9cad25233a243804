using System.Reflection;
using System.Runtime.CompilerServices;

namespace AnimalHaul.Engine.Hosting;

/// <summary>
/// Compiles the game's component classes (every method each class derived from <see cref="Behaviour"/> declares:
/// its callbacks and its own helpers) on a worker of low priority, once a process, started by the first scene that
/// waits behind a loading screen. A scene's first frame of play then does not stop to compile the code it runs for
/// the first time. Nothing is run; the worker only reads the loaded assemblies, so it touches no scene.
/// </summary>
internal static class CodePreparer
{
    private static int _started;

    public static void StartOnce()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        var worker = new Thread(CompileAll)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "component code",
        };
        worker.Start();
    }

    private static void CompileAll()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Behaviour)))
                    continue;
                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters)
                        Compile(method);
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static void Compile(MethodInfo method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // What cannot be compiled ahead compiles when it first runs, as it would have anyway.
        }
    }
}
