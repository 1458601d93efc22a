using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Platform;

/// <summary>Which of raylib's start-up messages end the game before raylib crashes on a window that did not open.</summary>
public class WindowStartWatchTests
{
    [Theory]
    // raylib's own failure lines
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    // GLFW errors that mean no window: display gone, no GLX, no OpenGL 3.3, no pixel format
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    // GLFW errors a window lives with, and ordinary lines
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to retrieve clipboard", false)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support this", false)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", false)]
    [InlineData("GLFW: Error: 655", false)]
    [InlineData("GLFW: Error: x Description: y", false)]
    [InlineData("", false)]
    public void Fatal_only_when_the_window_cannot_open(string message, bool fatal) =>
        Assert.Equal(fatal, WindowStartWatch.IsFatal(message));
}
