namespace Tandem.Platform.RaylibHost;

/// <summary>The size of what a frame is drawn into, and where its 16:9 viewport sits in it.</summary>
readonly record struct FrameArea(int Width, int Height, PixelBox Viewport);
