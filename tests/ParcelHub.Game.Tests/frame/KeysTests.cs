/*
 * Guards the tag and save key constants in two ways. One test reads the C# sources under src line
 * by line and reports places where a tag or key is passed as a string literal; the other builds
 * the hub and incremental scenes and compares the tags of their objects with Tags.All.
 */
using System.Text.RegularExpressions;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.frame;

/// <summary>Tags and save keys come from their constants: a literal typo is a zone that never fires or a save that is never found.</summary>
[Collection("Game")]
public partial class KeysTests
{
    /// <summary>
    /// Matches a tag lookup, a Tag assignment or a preferences call whose argument opens with a
    /// quote, also after $ or @. Prefs!.GetInt("x") is caught, Prefs!.GetInt(SaveKeys.X) is not.
    /// </summary>
    [GeneratedRegex(@"(?:FindWithTag|FindAllWithTag|CompareTag)\(\s*\$?@?""|\bTag\s*=\s*\$?@?""|Prefs!?\.(?:Get|Set)(?:Int|Float|String)\(\s*\$?@?""|\.(?:HasKey|DeleteKey)\(\s*\$?@?""")]
    private static partial Regex LiteralUse();

    static string RepoRoot()
    {
        // Tests run from a build output folder, so the search climbs until it meets the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ParcelHub.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void NoSourceLooksUpATagOrAKeyByALiteral()
    {
        var found = new List<string>();
        var src = Path.Combine(RepoRoot(), "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // Cuts off a trailing comment, so that a literal merely mentioned there is not
                // reported.
                string code = lines[i].Split("//")[0];
                if (LiteralUse().IsMatch(code)) found.Add($"{Path.GetRelativePath(src, file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0, "literal tags or keys:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData(GameScenes.Hub)]
    [InlineData(GameScenes.Incremental)]
    public void TheBuiltScenesUseOnlyKnownTags(string scene)
    {
        using var f = new GameFixture(scene: scene);
        f.Run.Step(2);
        var objects = new List<SceneObject>();
        f.Host.CollectObjects(objects);
        // "Untagged" is the tag of an object that was given none, so it is let through.
        var unknown = objects.Where(o => o.Tag != "Untagged" && !Tags.All.Contains(o.Tag)).Select(o => $"{o.name}: {o.Tag}").Distinct().ToList();
        Assert.True(unknown.Count == 0, "tags missing from Tags.All: " + string.Join(", ", unknown));
    }
}
