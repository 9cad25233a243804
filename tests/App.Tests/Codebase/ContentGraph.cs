using System.Text.RegularExpressions;
using AnimalHaul.Content;

namespace AnimalHaul.App.Tests.Codebase;

/// <summary>
/// Which of Content's folders uses which: a folder uses another when one of its files names a type declared
/// there. Type homes come from the built assembly; names come from the sources, read as code (no comments or
/// strings), skipping member names after a dot and the names being declared, so a field called like a type
/// (<c>MenuStyle.FocusRing</c>) is not taken for it.
/// </summary>
internal static partial class ContentGraph
{
    public const string RootFolder = "(root)";

    private const string ContentNamespace = "AnimalHaul.Content";

    private static readonly HashSet<string> Keywords =
    [
        "new", "return", "is", "as", "in", "out", "ref", "static", "public", "private", "internal", "protected", "readonly",
        "const", "var", "sealed", "abstract", "override", "virtual", "typeof", "nameof", "default", "case", "when", "yield",
        "await", "throw", "else", "params", "this", "base", "where", "class", "struct", "record", "interface", "enum",
        "partial", "file", "required", "init", "get", "set", "using", "namespace", "not", "and", "or", "with", "from", "select",
    ];

    /// <summary>For each folder, the folders it uses, each with the "file: type" mentions that make the edge.</summary>
    public static Dictionary<string, Dictionary<string, SortedSet<string>>> Build()
    {
        var homes = typeof(GameScenes).Assembly.GetTypes()
            .Where(t => t.DeclaringType is null && t.Namespace is { } ns && (ns == ContentNamespace || ns.StartsWith(ContentNamespace + ".", StringComparison.Ordinal)))
            .GroupBy(t => t.Name.Split('`')[0], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(t => Folder(t.Namespace!)).ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);
        var sources = SourceTree.Files("src/Content")
            .Select(f => (File: f, Text: SourceTree.Read(f)))
            .Where(s => SourceTree.DeclaredNamespace(s.Text) is not null)
            .ToList();
        var segments = sources.SelectMany(s => SourceTree.DeclaredNamespace(s.Text)!.Split('.')).ToHashSet(StringComparer.Ordinal);

        var edges = new Dictionary<string, Dictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        foreach (var (file, text) in sources)
        {
            string from = Folder(SourceTree.DeclaredNamespace(text)!);
            foreach (string name in Mentions(SourceTree.Code(text), homes.Keys.ToHashSet(StringComparer.Ordinal), segments))
            {
                var there = homes[name];
                if (there.Contains(from))
                    continue; // the folder's own type of that name is the one meant
                foreach (string to in there)
                {
                    var uses = edges.TryGetValue(from, out var u) ? u : edges[from] = new(StringComparer.Ordinal);
                    (uses.TryGetValue(to, out var why) ? why : uses[to] = new(StringComparer.Ordinal)).Add($"{Path.GetFileName(file)}: {name}");
                }
            }
        }
        return edges;
    }

    /// <summary>The folder of a Content namespace, as its path below Content with dots (Scenes.Hud), or <see cref="RootFolder"/>.</summary>
    public static string Folder(string ns) => ns == ContentNamespace ? RootFolder : ns[(ContentNamespace.Length + 1)..];

    /// <summary>
    /// The names of <paramref name="types"/> that <paramref name="code"/> refers to as types: alone, or after a
    /// namespace part (<c>Layout.ModeLayout</c>), but not as a member after a dot nor as the name a declaration gives.
    /// </summary>
    public static IEnumerable<string> Mentions(string code, IReadOnlySet<string> types, IReadOnlySet<string> namespaceParts)
    {
        foreach (Match m in Identifier().Matches(code))
        {
            if (!types.Contains(m.Value))
                continue;
            int before = SkipBack(code, m.Index - 1);
            if (before >= 0 && code[before] == '.')
            {
                if (!namespaceParts.Contains(WordEndingAt(code, SkipBack(code, before - 1))))
                    continue;
            }
            else if (before >= 0 && IsDeclaredName(code, before, m.Index + m.Length))
            {
                continue;
            }
            yield return m.Value;
        }
    }

    // "Color32 FocusRing = ...", "Spot? Prompt;", "List<Spot> Spots {": the name follows a type and comes before
    // what a declaration goes on with.
    private static bool IsDeclaredName(string code, int before, int end)
    {
        char c = code[before];
        bool afterType = c is '>' or ']' or '?' || ((char.IsLetterOrDigit(c) || c == '_') && !Keywords.Contains(WordEndingAt(code, before)));
        int next = end;
        while (next < code.Length && char.IsWhiteSpace(code[next]))
            next++;
        return afterType && next < code.Length && code[next] is '=' or ';' or '(' or '{' or ',' or ')';
    }

    private static int SkipBack(string code, int i)
    {
        while (i >= 0 && char.IsWhiteSpace(code[i]))
            i--;
        return i;
    }

    private static string WordEndingAt(string code, int end)
    {
        int start = end;
        while (start >= 0 && (char.IsLetterOrDigit(code[start]) || code[start] == '_'))
            start--;
        return code[(start + 1)..(end + 1)];
    }

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();
}
