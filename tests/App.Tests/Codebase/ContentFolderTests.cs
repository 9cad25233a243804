/*
 * Checks the folder graph that ContentGraph.Build makes from the built Content assembly and its
 * sources. The two folder tests read the same graph: a map from a using folder to the folders it
 * uses, each with the mentions behind that use. The theory needs no graph; it feeds short snippets
 * to ContentGraph.Mentions, the step that decides what counts as a use. Failure messages carry the
 * file and type of each mention, so they point at the code to change.
 */
namespace AnimalHaul.App.Tests.Codebase;

/// <summary>
/// Content's folders use each other one way: Layout (the look and the layout constants) uses none of them, and
/// no two folders use each other, but for the few pairs listed here with the reason they still do.
/// </summary>
public class ContentFolderTests
{
    // A listed pair that comes apart fails too, so it is taken off the list and stays apart.
    private static readonly (string A, string B, string Why)[] StillBothWays =
    [
        ("Modes", "Modes.Cow", "ModePlans lists every mode's plan, and each plan is made of Modes' parts"),
        ("Modes", "Modes.Deer", "as for the cow"),
        ("Modes", "Modes.Dog", "as for the cow"),
        ("Modes", "Modes.Horse", "as for the cow"),
        ("Modes", "Modes.Lion", "as for the cow"),
        ("Modes", "Modes.Sheep", "as for the cow"),
        ("Models", "Sounds", "an animal's model asks for its voice, and voices are chosen by the models' animal kinds"),
        ("Ghosts", "Yard", "the ghost rig hangs on the yard's medal, and the yard scene puts up the rig"),
        ("Scenes.Ending", "Scenes.Hud", "the ending's summary reads the level summary's best times, and the completion words mark the ending due"),
    ];

    /// <summary>
    /// Built on first read and then shared, since the build reads the sources under src/Content. A
    /// folder gets an entry only with its first use of another, so a missing key means it uses
    /// none.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, SortedSet<string>>>> Graph = new(ContentGraph.Build);

    /// <summary>
    /// The expected names are in source order with repeats kept, so a return type and a parameter
    /// type give "Spot Spot". The lower-case spot does not count, because names are compared
    /// ordinally.
    /// </summary>
    [Theory]
    [InlineData("var s = Spot.At(UiRect.Center, 0, 0, 1, 1);", "Spot")]
    [InlineData("go.AddComponent<FocusRing>().Face = face;", "FocusRing")]
    [InlineData("float h = Layout.ModeLayout.ArrowOverTruck;", "ModeLayout")]
    [InlineData("static Spot Place(Spot spot) => spot;", "Spot Spot")]
    [InlineData("public static readonly Color32 FocusRing = Color32.FromHex(\"#fff\");", "")]
    [InlineData("var c = MenuStyle.FocusRing;", "MenuStyle")]
    [InlineData("Spot? FocusRing;", "Spot")]
    [InlineData("int n = 1; // FocusRing", "")]
    public void Only_names_used_as_types_count(string code, string mentioned)
    {
        // Layout is among the namespace parts and MenuStyle is not, which is why Layout.ModeLayout
        // counts as a use of ModeLayout while MenuStyle.FocusRing counts only for MenuStyle.
        var types = new HashSet<string>(["Spot", "FocusRing", "ModeLayout", "MenuStyle"], StringComparer.Ordinal);
        var parts = new HashSet<string>(["Content", "Layout", "Scenes"], StringComparer.Ordinal);
        Assert.Equal(mentioned, string.Join(' ', ContentGraph.Mentions(SourceTree.Code(code), types, parts)));
    }

    [Fact]
    public void Layout_uses_no_other_content_folder()
    {
        // An empty graph would pass the check below, so Scenes must have an entry first.
        Assert.True(Graph.Value.ContainsKey("Scenes"), "the graph found no uses from Scenes, so it read nothing");
        var uses = Graph.Value.TryGetValue("Layout", out var u) ? u : [];
        Assert.True(uses.Count == 0, "Layout uses " + Describe(uses));
    }

    [Fact]
    public void No_two_content_folders_use_each_other_but_the_listed_pairs()
    {
        var graph = Graph.Value;
        bool Uses(string a, string b) => graph.TryGetValue(a, out var u) && u.ContainsKey(b);
        var listed = StillBothWays.Select(p => Key(p.A, p.B)).ToHashSet(StringComparer.Ordinal);

        // A mutual pair turns up from both ends, and keeping only the end where From sorts first
        // reports it once: Models to Sounds stays, Sounds to Models is dropped.
        var unlisted = graph.SelectMany(e => e.Value.Keys.Select(to => (From: e.Key, To: to)))
            .Where(e => string.CompareOrdinal(e.From, e.To) < 0 && Uses(e.To, e.From) && !listed.Contains(Key(e.From, e.To)))
            .Select(e => $"{e.From} -> {e.To} ({string.Join(", ", graph[e.From][e.To])}) and back ({string.Join(", ", graph[e.To][e.From])})")
            .ToList();
        Assert.True(unlisted.Count == 0, "Folders that use each other:\n" + string.Join('\n', unlisted));

        // Losing either direction is enough to land here, so a folder name misspelt in the list
        // fails too.
        var apart = StillBothWays.Where(p => !(Uses(p.A, p.B) && Uses(p.B, p.A))).Select(p => $"{p.A} / {p.B}").ToList();
        Assert.True(apart.Count == 0, "Listed as using each other but no longer do (take them off the list): " + string.Join(", ", apart));
    }

    /// <summary>
    /// Puts the ordinally smaller name first, so the order within a listed pair does not matter:
    /// Yard with Ghosts and Ghosts with Yard both give "Ghosts|Yard".
    /// </summary>
    private static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    private static string Describe(Dictionary<string, SortedSet<string>> uses) =>
        string.Join("; ", uses.Select(u => $"{u.Key} ({string.Join(", ", u.Value)})"));
}
