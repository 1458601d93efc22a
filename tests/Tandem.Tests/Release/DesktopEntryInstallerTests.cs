/*
 * Cuts two shell functions out of the package script with sed, lets them write a desktop entry and
 * its installer into an oddly named folder, and runs that installer. XDG_DATA_HOME points into the
 * temporary work folder, so the installed entry lands there and is read back from there.
 */
using Tandem.Tests.Package;

namespace Tandem.Tests.Release;

/// <summary>The Linux package's install-desktop-entry.sh, made by ./package, run from folders with awkward names.</summary>
public sealed class DesktopEntryInstallerTests
{
    /// <summary>
    /// The second value is the folder name as the Exec line must spell it, escaped once for the
    /// quoted argument and once for the file's string value. One backslash becomes four, a dollar,
    /// quote or backtick gets two backslashes before it, and a percent sign is doubled.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("games & more", "games & more")]
    [InlineData("a|b \\1 $HOME", "a|b \\\\\\\\1 \\\\$HOME")]
    [InlineData("say \"hi\" `x` 100%", "say \\\\\"hi\\\\\" \\\\`x\\\\` 100%%")]
    public void The_entry_points_at_the_folder_whatever_its_name(string folderName, string quotedInExec)
    {
        var root = Artifacts.RepoRoot;
        var work = Directory.CreateTempSubdirectory("tandem-desktop-").FullName;
        try
        {
            var folder = Path.Combine(work, folderName);
            Directory.CreateDirectory(folder);
            // The two functions of ./package that write the entry and its installer.
            string script = $$"""
                set -e
                eval "$(sed -n '/^desktop_entry()/,/^}/p;/^install_desktop_entry()/,/^}/p' '{{root}}/package')"
                desktop_entry > "$1/tandem.desktop"
                install_desktop_entry > "$1/install-desktop-entry.sh"
                XDG_DATA_HOME="$2/data" sh "$1/install-desktop-entry.sh"
                """;
            // After -c and the script, "bash" fills $0, so folder arrives as $1 and work as $2.
            var (code, stdout, stderr) = PackageProcess.Run("bash", ["-c", script, "bash", folder, work], work);
            Assert.True(code == 0, stdout + stderr);
            var entry = File.ReadAllLines(Path.Combine(work, "data", "applications", "tandem.desktop"));
            // Path and Icon are plain strings without the quoting of Exec, so only the backslash
            // is doubled.
            string plainInFile = Path.Combine(work, folderName).Replace("\\", "\\\\", StringComparison.Ordinal);
            Assert.Contains($"Exec=\"{work}/{quotedInExec}/Tandem\"", entry);
            Assert.Contains($"Path={plainInFile}", entry);
            Assert.Contains($"Icon={plainInFile}/tandem.png", entry);
            Assert.Contains("Name=Tandem", entry);
        }
        finally { Directory.Delete(work, true); }
    }
}
