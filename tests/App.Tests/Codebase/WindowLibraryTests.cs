/*
 * Reads the repository's project files into a map from project name to the names it references,
 * then searches that map from each headless project towards Engine.Raylib. References supplies the
 * map's values, and ChainTo returns the path it finds, so a failure shows which references form
 * the link. Only ProjectReference items are followed.
 */
using System.Xml.Linq;

namespace AnimalHaul.App.Tests.Codebase;

/// <summary>
/// Only the executable and what starts it take the window's libraries: the game's libraries and their headless
/// tests reach Engine.Raylib through no chain of project references, so they build and run without Raylib.
/// </summary>
public class WindowLibraryTests
{
    /// <summary>
    /// Project file names without the extension, as in the map's keys. A new project is checked
    /// only once it is listed here.
    /// </summary>
    private static readonly string[] Headless =
        ["Engine", "Kit", "Game", "Content", "Autopilot", "Scripting", "Engine.Tests", "Kit.Tests", "Game.Tests"];

    [Fact]
    public void The_headless_projects_reach_no_window_library()
    {
        // ToDictionary throws if two project files share a name, so names must be unique across
        // the repository.
        var references = Directory.EnumerateFiles(SourceTree.Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .ToDictionary(p => Path.GetFileNameWithoutExtension(p), References, StringComparer.Ordinal);
        // A name missing from the map has no references to follow and would pass unnoticed, so a
        // renamed project has to fail here.
        Assert.True(references.ContainsKey("Engine.Raylib") && Headless.All(references.ContainsKey), "projects missing from " + SourceTree.Root);

        var reaching = Headless.Select(p => (Project: p, Chain: ChainTo(p, "Engine.Raylib", references))).Where(r => r.Chain is not null)
            .Select(r => string.Join(" -> ", r.Chain!)).ToList();
        Assert.True(reaching.Count == 0, "Headless projects that reach the window library:\n" + string.Join('\n', reaching));
    }

    /// <summary>
    /// Backslashes become slashes first, because Path does not split on them outside Windows:
    /// "..\Kit\Kit.csproj" gives "Kit".
    /// </summary>
    private static List<string> References(string csproj) =>
        XDocument.Load(csproj).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/').Split('/')[^1]))
            .ToList();

    /// <summary>
    /// Searches breadth first, so the chain returned is a shortest one, written from start to
    /// target; null means the target is out of reach.
    /// </summary>
    private static List<string>? ChainTo(string from, string target, Dictionary<string, List<string>> references)
    {
        // Holds the project each one was first reached from, and doubles as the visited set, so a
        // project is queued once and a cycle ends. The start maps to an empty string, which stops
        // the walk back.
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal) { [from] = "" };
        var queue = new Queue<string>([from]);
        while (queue.TryDequeue(out var project))
        {
            if (project == target)
            {
                var chain = new List<string>();
                for (string p = target; p.Length > 0; p = cameFrom[p])
                    chain.Insert(0, p);
                return chain;
            }
            foreach (string next in references.GetValueOrDefault(project, []))
            {
                if (cameFrom.TryAdd(next, project))
                    queue.Enqueue(next);
            }
        }
        return null;
    }
}
