using Raylib_cs;
using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Platform;

/// <summary>Which of raylib's start-up messages end the game before raylib crashes on a window that did not open.</summary>
public class WindowStartWatchTests
{
    [Theory]
    // raylib's own failure lines
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize Window", true)]
    [InlineData(TraceLogLevel.Fatal, "anything raylib cannot go on from", true)]
    // GLFW errors that mean no window: display gone, no GLX, no OpenGL 3.3, no pixel format
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    // GLFW errors a window lives with, and ordinary lines
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to retrieve clipboard", false)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65548 Description: X11: The platform does not support this", false)]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Trying to enable MSAA x4", false)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 655", false)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: x Description: y", false)]
    [InlineData(TraceLogLevel.Warning, "", false)]
    public void Fatal_only_when_the_window_cannot_open(TraceLogLevel level, string message, bool fatal) =>
        Assert.Equal(fatal, WindowStartWatch.IsFatal(level, message));
}
