namespace Tandem.Platform.RaylibHost;

/// <summary>What the frame diff found.</summary>
enum FrameDiffResult : byte
{
    /// <summary>Every item draws the same pixels as in the frame shown.</summary>
    Same,
    /// <summary>Only the boxes found change: drawing them over the frame shown makes the new one.</summary>
    Boxes,
    /// <summary>The frame must be drawn whole.</summary>
    Whole,
}
