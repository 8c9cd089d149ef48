/*
 * Keeps two libraries behind the platform layer and fails by listing whatever breaks the rule. The
 * game assembly's reference list is read by reflection, use of the physics engine is looked up in
 * compiled metadata through ForeignReferences, and use of Raylib is searched for in the source
 * text below the repository root. The last two gather their offenders before asserting, so one run
 * shows them together.
 */
using Fernwick.Game.Core;
using Xunit;
using PlatformEngine = Fernwick.Platform.Loop.Engine;

namespace Fernwick.Tests.Architecture;

public sealed class DependencyTests
{
    private const string PhysicsNamespace = "Fernwick.Platform.Physics";

    [Fact]
    public void TheGameNeverReferencesRaylibOrThePhysicsEngineDirectly()
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Aether.Physics2D", references);
    }

    [Fact]
    public void OnlyThePlatformsPhysicsFolderUsesThePhysicsEngine()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { typeof(PlatformEngine).Assembly, typeof(GameManager).Assembly })
        {
            // The allowed namespace is the platform's, so a use anywhere in the game assembly is
            // an offence.
            offenders.AddRange(ForeignReferences.Find(assembly.Location, "Aether.Physics2D", IsPhysicsFolder));
        }
        Assert.Empty(offenders);
    }

    [Fact]
    public void OnlyThePlatformWindowFolderUsesRaylib()
    {
        var root = RepositoryRoot();
        // The trailing separator keeps a sibling folder whose name merely starts with "Window"
        // from being let through.
        var window = Path.Combine(root, "src", "Fernwick.Platform", "Window") + Path.DirectorySeparatorChar;
        var offenders = new List<string>();
        foreach (var folder in new[] { "src", "tests", "bench" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // This test's own source holds the searched text as a literal, so it has to be
                // skipped or it would report itself.
                if (file.StartsWith(window, StringComparison.Ordinal) || IsBuildOutput(file) || file.EndsWith(nameof(DependencyTests) + ".cs", StringComparison.Ordinal))
                {
                    continue;
                }
                if (File.ReadAllText(file).Contains("Raylib_cs", StringComparison.Ordinal))
                {
                    offenders.Add(Path.GetRelativePath(root, file));
                }
            }
        }
        Assert.Empty(offenders);
    }

    /// <summary>
    /// Matching the exact name or the name plus a dot admits sub-namespaces but not, say,
    /// "Fernwick.Platform.PhysicsTools".
    /// </summary>
    private static bool IsPhysicsFolder(string ns) => ns == PhysicsNamespace || ns.StartsWith(PhysicsNamespace + ".", StringComparison.Ordinal);

    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("Fernwick.sln not found above the test folder.");
    }
}
