namespace Tandem.Tests.Support;

/// <summary>
/// Where the tests leave what they make (screenshots, logs): artifacts/test/ in the repository,
/// which git ignores, so a test run leaves the checkout clean. The README's pictures are copied
/// from here on purpose by tools/update-screenshots.sh.
/// </summary>
static class Artifacts
{
    public static string RepoRoot
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "Tandem.slnx"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("cannot find the repository root");
        }
    }

    public static string Folder => Path.Combine(RepoRoot, "artifacts", "test");

    /// <summary>The path for a file a test makes, e.g. PathFor("title.png"); the folder is created.</summary>
    public static string PathFor(string fileName)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, fileName);
    }
}
