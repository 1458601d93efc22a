/*
 * Each test starts the game through GameWindow.Run and judges it by exit code, error output and,
 * for the showcase, the picture it saved. Colours are counted inside fixed pixel boxes, so a shape
 * or a line of text passes when enough pixels near its colour are found.
 */
namespace Tandem.Tests.Window;

[Collection("Window")]
[Trait("Category", "Window")]
public class ShowcaseWindowTests
{
    [Fact]
    public void The_showcase_draws_shapes_and_both_scripts_of_text()
    {
        var png = GameWindow.Artifact("showcase.png");
        var data = Directory.CreateTempSubdirectory("tandem-window-").FullName;
        // Removing an earlier picture first means the File.Exists check below can only pass on one
        // written by this run.
        File.Delete(png);
        var (code, stderr) = GameWindow.Run("--scene", ShowcaseScene.Name, "--frames", "40", "--screenshot", png, "--data-dir", data, "--seed", "3");
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(png), "no screenshot was written");
        var img = GameWindow.ReadPng(png);
        // The boxes counted below are in pixels of a 1280 × 720 picture, so the size must be
        // settled before them.
        Assert.Equal((1280, 720), (img.width, img.height));

        // The background of the arena, the red and blue shapes.
        Assert.True(GameWindow.CountNear(img, 0, 0, 1280, 720, (0x1B, 0x1F, 0x2A), 6) > 300_000);
        Assert.True(GameWindow.CountNear(img, 0, 0, 1280, 720, (0xE8, 0x48, 0x4F)) > 1500, "red shapes");
        Assert.True(GameWindow.CountNear(img, 0, 0, 1280, 720, (0x3D, 0x8B, 0xFF)) > 1500, "blue shapes");
        // The gold Chinese line sits a quarter down from the top; its strokes must be there.
        Assert.True(GameWindow.CountNear(img, 300, 140, 980, 200, (0xFF, 0xC9, 0x4A)) > 2000, "Chinese text");
        // The English title in paper white above it.
        Assert.True(GameWindow.CountNear(img, 200, 60, 1080, 130, (0xF4, 0xEF, 0xE6)) > 2000, "English text");
        Assert.DoesNotContain("no usable font", stderr);
    }

    [Theory]
    [InlineData("--nope", "unknown option")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames -3", "whole number")]
    [InlineData("--level 12", "--level")]
    public void Bad_options_exit_with_code_2_and_a_message(string args, string message)
    {
        // Splitting at the space gives "--frames -3" as an option and its value, while "--frames"
        // alone arrives with nothing after it.
        var (code, stderr) = GameWindow.Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
    }
}
