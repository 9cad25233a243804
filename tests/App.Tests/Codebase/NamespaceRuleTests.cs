/*
 * Compares the namespace a file declares with the one SourceTree.FolderNamespace builds from its
 * path. Fault judges one file from its path and text alone, so the theory can try it on made-up
 * files that need not exist on disk. The fact then runs the same method over the .cs files under
 * src and tests and lists the faults together.
 */
namespace AnimalHaul.App.Tests.Codebase;

/// <summary>A file's namespace is its folder, everywhere, so the namespace says where to find the file and back.</summary>
public class NamespaceRuleTests
{
    /// <summary>What is wrong with a file's namespace, or null when it matches its folder.</summary>
    private static string? Fault(string relative, string text)
    {
        // Worked out before the text is looked at, and it throws for a path with fewer than three
        // parts: a file straight under src or tests ends the test with an exception, not a listed
        // fault.
        string expected = SourceTree.FolderNamespace(relative);
        return SourceTree.DeclaredNamespace(text) switch
        {
            // Global usings and top-level programs have no namespace to declare.
            null when !SourceTree.DeclaresType(text) => null,
            null => $"{relative}: declares types outside a namespace; expected namespace {expected}",
            var declared when declared == expected => null,
            var declared => $"{relative}: namespace {declared}; expected {expected}",
        };
    }

    /// <summary>
    /// Letter case counts: src/Game/flow/Progress.cs expects AnimalHaul.Game.flow, so declaring
    /// AnimalHaul.Game.Flow is a fault. In the GameScenes row the commented-out namespace is
    /// blanked before matching, so the second line is the one read.
    /// </summary>
    [Theory]
    [InlineData("src/Game/Flow/Progress.cs", "namespace AnimalHaul.Game.Flow;\n\nclass Progress { }", true)]
    [InlineData("src/Engine.Raylib/GpuMesh.cs", "namespace AnimalHaul.Engine.Raylib\n{\n    class GpuMesh { }\n}", true)]
    [InlineData("tests/Game.Tests/Flow/Scenes/RepoFiles.cs", "namespace AnimalHaul.Game.Tests.Flow.Scenes;\nclass RepoFiles { }", true)]
    [InlineData("src/Content/GameScenes.cs", "// namespace AnimalHaul.Content.Scenes;\nnamespace AnimalHaul.Content;\nclass GameScenes { }", true)]
    [InlineData("src/Kit/GlobalUsings.cs", "global using System.Numerics;\n", true)]
    [InlineData("tests/StoreWriter/Program.cs", "var store = args[0];\nreturn 0;\n", true)]
    [InlineData("src/Content/Scenes/Hud/TaskLine.cs", "namespace AnimalHaul.Content.Hud;\nclass TaskLine { }", false)]
    [InlineData("src/Game/flow/Progress.cs", "namespace AnimalHaul.Game.Flow;\nclass Progress { }", false)]
    [InlineData("src/Engine/Core/Transform.cs", "namespace AnimalHaul.Engine;\nclass Transform { }", false)]
    [InlineData("src/Kit/Driving/TruckRig.cs", "using System;\n\nsealed class TruckRig { }", false)]
    public void A_file_passes_only_when_its_namespace_is_its_folder(string relative, string text, bool passes) =>
        Assert.Equal(passes, Fault(relative, text) is null);

    [Fact]
    public void Every_source_and_test_file_is_in_the_namespace_of_its_folder()
    {
        var files = SourceTree.Files("src", "tests").ToList();
        // With a wrong root or too strict a filter there would be few files to fault, and the rule
        // would seem to hold; the floor of 100 catches that.
        Assert.True(files.Count > 100, $"only {files.Count} files found under {SourceTree.Root}");
        var faults = files.Select(f => Fault(f, SourceTree.Read(f))).OfType<string>().ToList();
        Assert.True(faults.Count == 0, "Namespaces that do not match their folder:\n" + string.Join('\n', faults));
    }
}
