using System.Text.RegularExpressions;

namespace AnimalHaul.App.Tests.Codebase;

/// <summary>The repository's C# sources as text, for the tests that hold the codebase to its own rules.</summary>
internal static partial class SourceTree
{
    public static string Root { get; } = FindRoot();

    /// <summary>Every .cs file under the given top folders, as paths relative to the root with '/' between folders; build output left out.</summary>
    public static IEnumerable<string> Files(params string[] tops) =>
        tops.SelectMany(top => Directory.EnumerateFiles(Path.Combine(Root, top), "*.cs", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(Root, path).Replace('\\', '/'))
            .Where(path => !path.Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    /// <summary>
    /// The namespace a file's folder gives it: AnimalHaul, the project's folder, then each folder below it,
    /// so src/Game/Flow/Progress.cs is in AnimalHaul.Game.Flow and tests/Game.Tests/Flow/Scenes/X.cs in
    /// AnimalHaul.Game.Tests.Flow.Scenes.
    /// </summary>
    public static string FolderNamespace(string relative)
    {
        var parts = relative.Split('/');
        if (parts.Length < 3)
            throw new ArgumentException($"{relative} is not inside a project folder.", nameof(relative));
        return string.Join('.', ["AnimalHaul", .. parts[1..^1]]);
    }

    /// <summary>The first namespace a file declares (file-scoped or block), or null for a file without one.</summary>
    public static string? DeclaredNamespace(string text) =>
        NamespaceLine().Match(Code(text)) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>Whether the text declares a type (outside comments and strings).</summary>
    public static bool DeclaresType(string text) => TypeDeclaration().IsMatch(Code(text));

    /// <summary>The text with comments, strings and character literals blanked, so what is left is code.</summary>
    public static string Code(string text) => NotCode().Replace(text, " ");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AnimalHaul.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No AnimalHaul.slnx above {AppContext.BaseDirectory}.");
    }

    // Raw strings before plain ones, so """ is not read as an empty string and a quote.
    [GeneratedRegex("""//[^\n]*|/\*[\s\S]*?\*/|"{3,}[\s\S]*?"{3,}|@"(?:""|[^"])*"|"(?:\\.|[^"\\\n])*"|'(?:\\.|[^'\\\n])+'""")]
    private static partial Regex NotCode();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate)\s+\w+")]
    private static partial Regex TypeDeclaration();
}
