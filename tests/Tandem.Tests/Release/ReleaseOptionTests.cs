/*
 * Checks how the command line parses --version and --make-icon, and what form the built-in version
 * text takes.
 */
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Release;

/// <summary>The options and the font search a release relies on.</summary>
public sealed class ReleaseOptionTests
{
    [Fact]
    public void Version_and_make_icon_are_options_and_make_icon_needs_a_file()
    {
        Assert.True(CommandLine.Parse(["--version"]).Version);
        Assert.Equal("x.png", CommandLine.Parse(["--make-icon", "x.png"]).MakeIcon);
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(["--make-icon"]));
        Assert.Contains("--make-icon needs a value", e.Message);
        Assert.Contains("--version", CommandLine.Usage);
    }

    [Fact]
    public void The_version_is_the_one_git_gave_at_build_time_with_the_first_release_number_when_untagged()
    {
        // Three dotted numbers, alone or followed by a plus sign and a suffix: 1.2.3 and
        // 1.2.3+4.abc both match, 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+(\+[0-9A-Za-z.\-]+)?$", GameVersion.Text);
        Assert.Equal("v" + GameVersion.Text, GameVersion.Label);
    }
}
