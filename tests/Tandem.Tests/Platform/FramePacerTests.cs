using Tandem.Platform.RaylibHost;

namespace Tandem.Tests.Platform;

/// <summary>When the window draws a frame and when it may keep showing the one before.</summary>
public class FramePacerTests
{
    /// <summary>Runs frames given as "s" (same as shown), "c" (changed) or "p" (same, but pending); returns "D" drawn or "-" kept.</summary>
    static string Run(string frames, bool skip = true)
    {
        var pacer = new FramePacer { SkipStillFrames = skip };
        var drawn = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            bool show = pacer.MustShow(sameAsShown: frames[i] != 'c', pending: frames[i] == 'p');
            if (show) pacer.NoteShown(); else pacer.NoteSkipped();
            drawn[i] = show ? 'D' : '-';
        }
        return new string(drawn);
    }

    [Theory]
    // A change is drawn, and once more so both buffers hold it; then the still frames are kept.
    [InlineData("csss", "DD--")]
    [InlineData("cscss", "DDDD-")]
    [InlineData("ccss", "DDD-")]
    // A resize or a screenshot draws even a still frame.
    [InlineData("csssps", "DD--D-")]
    public void Changes_and_pending_frames_are_drawn(string frames, string expected) =>
        Assert.Equal(expected, Run(frames));

    [Fact]
    public void A_still_window_is_shown_again_now_and_then()
    {
        var result = Run("c" + new string('s', 3 * FramePacer.KeepAliveFrames));
        int drawn = result.Count(c => c == 'D');
        // The change twice, then one in every KeepAliveFrames.
        Assert.InRange(drawn, 4, 5);
        Assert.DoesNotContain(new string('-', FramePacer.KeepAliveFrames), result);
    }

    [Fact]
    public void Turned_off_every_frame_is_drawn() =>
        Assert.Equal("DDDD", Run("csss", skip: false));
}
