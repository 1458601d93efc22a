/*
 * Runs one target of the game's project with a describe text passed in as a property, then
 * compares the version property MSBuild prints, so the cases don't depend on the tags of the
 * checkout.
 */
using Tandem.Tests.Support;

namespace Tandem.Tests.Package;

/// <summary>How the build turns what <c>git describe --tags --always</c> says into the game's version.</summary>
[Trait("Category", "Package")]
public sealed class VersionFromGitTests
{
    [Theory]
    [InlineData("v1.2.3", "1.2.3")]
    [InlineData("v1.2.3-5-gabc1234", "1.2.3+5.gabc1234")]
    [InlineData("2.0.0-rc.1", "2.0.0-rc.1")]
    [InlineData("abc1234", "0.2.0+abc1234")]
    public void A_tag_gives_the_version_commits_after_it_a_suffix_and_no_tag_the_first_release_number(string describe, string version)
    {
        var root = Artifacts.RepoRoot;
        var (code, stdout, stderr) = PackageProcess.Run("dotnet",
            ["msbuild", Path.Combine(root, "src", "Tandem", "Tandem.csproj"), "-t:TandemVersionFromGit", "-getProperty:TandemVersion",
             "-nologo", $"-p:TandemDescribe={describe}"], root);
        Assert.True(code == 0, $"msbuild failed ({code}): {stdout}{stderr}");
        // With -getProperty the value is printed as plain text with a line break after it, hence
        // the trim.
        Assert.Equal(version, stdout.Trim());
    }
}
