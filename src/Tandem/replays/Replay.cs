using Tandem.Platform;

namespace Tandem;

/// <summary>
/// One recorded visit of the game scene: its header, where the engine stood when it began (clock,
/// random draws, input, the save record), and the frames: each frame's time step and what changed in
/// the input, with a state checksum once a second.
/// </summary>
public sealed class Replay
{
    public ReplayHeader Header { get; init; } = new();
    public ClockState Clock { get; init; }
    public long Draws { get; init; }
    public int LastObjectId { get; init; }
    /// <summary>Whether the sound manager (kept across scenes) was there already.</summary>
    public bool SoundManager { get; init; }
    /// <summary>Whether the end-of-run panel had its Watch again button (a window records with one, headless without).</summary>
    public bool WatchAgain { get; init; }
    public int[] Raw { get; init; } = [];
    public int[] History { get; init; } = [];
    /// <summary>The save record as the run found it, in the save file's encoding.</summary>
    public byte[] Record { get; init; } = [];
    /// <summary>The frames, encoded (<see cref="ReplayFrames"/>).</summary>
    public byte[] Frames { get; init; } = [];
}
