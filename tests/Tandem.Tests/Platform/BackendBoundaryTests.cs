/*
 * Guards the layering of the projects in three ways: by the references recorded in the built
 * assemblies, by the assets file that a NuGet restore writes for the game project, and by
 * searching the source text of the platform and the backend for names that belong to the game. The
 * last two read files under the repository root, so they need the source tree, and the second also
 * needs a restored solution.
 */
using System.Reflection;
using System.Text.Json;
using Tandem.Platform;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Platform;

/// <summary>Only the desktop backend compiles against Raylib-cs; the game, the platform and the tests reach it through the backend.</summary>
public sealed class BackendBoundaryTests
{
    const string RaylibAssembly = "Raylib-cs";

    /// <summary>
    /// The C# compiler records only assemblies whose types the code really uses, so this shows use
    /// and not mere availability to the project.
    /// </summary>
    static string[] References(Assembly a) => a.GetReferencedAssemblies().Select(r => r.Name ?? "").ToArray();

    /// <summary>
    /// Each type serves only to reach the assembly it is compiled into.
    /// </summary>
    public static TheoryData<string, Assembly> Layers() => new()
    {
        { "the game", typeof(SaveLoad).Assembly },
        { "the platform", typeof(Engine).Assembly },
        { "the tests", typeof(BackendBoundaryTests).Assembly },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void References_no_Raylib_assembly(string layer, Assembly assembly)
    {
        Assert.False(References(assembly).Contains(RaylibAssembly), $"{layer} ({assembly.GetName().Name}) references {RaylibAssembly}");
    }

    [Fact]
    public void The_backend_is_the_one_that_does_and_the_platform_does_not_know_the_backend()
    {
        // Proves the name looked for above is the right one.
        Assert.Contains(RaylibAssembly, References(typeof(DesktopHost).Assembly));
        // The dependency runs one way: the backend may know the platform, but not the reverse.
        Assert.DoesNotContain(typeof(DesktopHost).Assembly.GetName().Name, References(typeof(Engine).Assembly));
    }

    [Fact]
    public void The_game_project_gets_Raylib_cs_to_run_but_not_to_compile_against()
    {
        var assets = Path.Combine(Artifacts.RepoRoot, "src", "Tandem", "obj", "project.assets.json");
        Assert.True(File.Exists(assets), $"{assets} is missing: restore the solution first");
        using var doc = JsonDocument.Parse(File.ReadAllText(assets));
        // A project can have several targets, for example one per runtime, and each lists its own
        // libraries.
        foreach (var target in doc.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var library in target.Value.EnumerateObject())
            {
                // Keys have the form name/version. The slash keeps out other packages whose names
                // merely begin the same way.
                if (!library.Name.StartsWith(RaylibAssembly + "/", StringComparison.Ordinal)) continue;
                var compile = library.Value.GetProperty("compile").EnumerateObject().Select(p => p.Name).ToArray();
                // "_._" is NuGet's mark for an asset held back from this project.
                Assert.All(compile, file => Assert.EndsWith("_._", file));
                // The runtime list must hold a real library, or the game would build and then fail
                // to load it.
                Assert.Contains(library.Value.GetProperty("runtime").EnumerateObject(), p => p.Name.EndsWith(".dll", StringComparison.Ordinal));
                // The first target that lists the package settles the test, so the failure below
                // is reached only when none does.
                return;
            }
        Assert.Fail("the game project does not get Raylib-cs at all: the desktop host could not start");
    }

    /// <summary>
    /// The quotes around "Tandem" are part of the search, so that namespaces such as
    /// Tandem.Platform do not match.
    /// </summary>
    [Theory]
    [InlineData("font/EHSMB")]
    [InlineData("font/wt009")]
    [InlineData("Comfortaa")]
    [InlineData("wqy")]
    [InlineData("\"Tandem\"")]
    [InlineData("SaveLoad")]
    [InlineData("TANDEM_")]
    public void The_platform_and_the_backend_name_nothing_of_the_game(string name)
    {
        foreach (var project in new[] { "Tandem.Platform", "Tandem.Platform.Raylib" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Artifacts.RepoRoot, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                // The obj folder holds generated sources, which are not part of what the project
                // says itself.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                // This is a plain, case-sensitive text search, so a name in a comment counts as
                // well.
                Assert.False(File.ReadAllText(file).Contains(name, StringComparison.Ordinal), $"{Path.GetFileName(file)} names {name}");
            }
    }
}
