namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>Files of the repository that the tests read: the controls document and the menu script.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string ControlsDocument => Path.Combine(Root, "docs", "controls.md");

    public static string MenuScript => Path.Combine(Root, "docs", "scripts", "menu-flow.script");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AnimalHaul.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No AnimalHaul.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>The screens the document lists once that appear in several scenes, and those scenes.</summary>
    private static readonly Dictionary<string, string[]> SharedSections = new(StringComparer.Ordinal)
    {
        ["Options screen"] = [Progress.MainMenuScene, Progress.GamePlayScene, Progress.NumberedLevelScene],
    };

    /// <summary>
    /// The names listed per scene in the controls document: the first cell of each table row, in backticks,
    /// under a heading that is the scene's name (or a shared screen's, whose names count for each of its scenes).
    /// A name with <c>ACTION</c> in it stands for one name per input action id.
    /// </summary>
    public static Dictionary<string, List<string>> ControlNames()
    {
        var names = ListedNames();
        foreach (var (section, scenes) in SharedSections)
        {
            if (!names.Remove(section, out var shared))
                continue;
            foreach (var scene in scenes)
            {
                if (names.TryGetValue(scene, out var list))
                    list.AddRange(shared);
            }
        }
        foreach (var list in names.Values)
        {
            var expanded = list.SelectMany(n => n.Contains("ACTION", StringComparison.Ordinal)
                ? InputActions.All.Select(a => n.Replace("ACTION", a.Id, StringComparison.Ordinal))
                : [n]).ToList();
            list.Clear();
            list.AddRange(expanded);
        }
        return names;
    }

    private static Dictionary<string, List<string>> ListedNames()
    {
        var names = new Dictionary<string, List<string>>();
        List<string>? current = null;
        foreach (var raw in File.ReadAllLines(ControlsDocument))
        {
            var line = raw.Trim();
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                current = [];
                names[line[3..].Trim()] = current;
                continue;
            }
            if (current is null || !line.StartsWith("| `", StringComparison.Ordinal))
                continue;
            int end = line.IndexOf('`', 3);
            if (end > 3)
                current.Add(line[3..end]);
        }
        return names;
    }
}
