/*
 * Hands EnvironmentSwitches.Drawing a lookup function in place of the process environment, one
 * variable per row, and compares the whole set of switches, so a variable that moved a neighbour's
 * switch would fail.
 */
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Options;

/// <summary>The TANDEM_* variables reach the window as drawing switches; anything else leaves the defaults.</summary>
public sealed class EnvironmentSwitchesTests
{
    /// <summary>
    /// The array follows the order in the first assert. Its first four switches start on and "0"
    /// turns them off; the last starts off and "1" turns it on. Supersampling has three states: "2"
    /// gives true, "1" false, and "3" leaves it null.
    /// </summary>
    [Theory]
    [InlineData("", "", new[] { true, true, true, true, false }, null)]
    [InlineData("TANDEM_STATIC_LAYERS", "0", new[] { false, true, true, true, false }, null)]
    [InlineData("TANDEM_PICTURE_ATLAS", "0", new[] { true, false, true, true, false }, null)]
    [InlineData("TANDEM_SKIP_STILL_FRAMES", "0", new[] { true, true, false, true, false }, null)]
    [InlineData("TANDEM_PARTIAL_REDRAW", "0", new[] { true, true, true, false, false }, null)]
    [InlineData("TANDEM_CHECK_PARTIAL", "1", new[] { true, true, true, true, true }, null)]
    [InlineData("TANDEM_SUPERSAMPLE", "2", new[] { true, true, true, true, false }, true)]
    [InlineData("TANDEM_SUPERSAMPLE", "1", new[] { true, true, true, true, false }, false)]
    [InlineData("TANDEM_SUPERSAMPLE", "3", new[] { true, true, true, true, false }, null)]
    [InlineData("TANDEM_STATIC_LAYERS", "no", new[] { true, true, true, true, false }, null)]
    public void Each_variable_pins_its_own_switch(string name, string value, bool[] expected, bool? superSampling)
    {
        var d = EnvironmentSwitches.Drawing(v => v == name ? value : null);
        Assert.Equal(expected, new[] { d.StaticLayers, d.PictureAtlas, d.SkipStillFrames, d.PartialRedraw, d.CheckPartial });
        Assert.Equal(superSampling, d.SuperSampling);
        // With no variable set, the whole value must match, including members the array leaves
        // out.
        if (name == "") Assert.Equal(new DrawSwitches(), d);
    }
}
