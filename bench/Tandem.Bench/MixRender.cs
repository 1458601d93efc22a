using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>
/// Renders sources the way the desktop device plays them, in stereo: one voice per source; a replay
/// restarts it, the cut play ramping down over the restart fade; a loop ramps in from silence; a stop ramps down over the stop fade;
/// takes rotate as the source rotates them; each play at its source's volume and its own pan, by the
/// device's pan law; all summed at 44.1 kHz with linear resampling. Nothing is limited here: the
/// final limiter is applied by the caller, as the device applies it to its mix.
/// </summary>
public sealed class MixRender(int seconds, int rate = 44100)
{
    public sealed class Source(AudioClip[] takes, float volume, bool loop, float takesRestartAfter = 0)
    {
        public readonly AudioClip[] Takes = takes;
        public readonly float Volume = volume;
        public readonly bool Loop = loop;
        public readonly float TakesRestartAfter = takesRestartAfter;
    }

    public enum Cut { None, Stop, Restart }

    public readonly record struct Segment(int Source, int Take, AudioClip Clip, int Start, int End, Cut CutBy, float Pan);

    readonly List<Source> sources = new();
    readonly List<(double time, int source, bool stop, float pan)> events = new();

    public int Rate => rate;
    public int Frames => seconds * rate;

    public int Add(Source s)
    {
        sources.Add(s);
        return sources.Count - 1;
    }

    public void Play(double time, int source, float pan = 0) => events.Add((time, source, false, pan));
    public void Stop(double time, int source) => events.Add((time, source, true, 0));

    /// <summary>Every play as the device would sound it, in order of start.</summary>
    public List<Segment> Segments()
    {
        int total = Frames;
        var segments = new List<Segment>();
        var open = new Dictionary<int, (int take, AudioClip clip, int start, float pan)>();
        var nextTake = new int[sources.Count];
        var lastPlay = new double[sources.Count];
        Array.Fill(lastPlay, double.NegativeInfinity);
        foreach (var (time, s, stop, pan) in events.OrderBy(e => e.time))
        {
            int at = (int)Math.Round(time * rate);
            if (open.Remove(s, out var playing))
            {
                bool sounding = sources[s].Loop || at - playing.start < playing.clip.Length * rate;
                segments.Add(new(s, playing.take, playing.clip, playing.start, at, !sounding ? Cut.None : stop ? Cut.Stop : Cut.Restart, playing.pan));
            }
            if (stop) continue;
            var src = sources[s];
            if (src.TakesRestartAfter > 0 && time - lastPlay[s] > src.TakesRestartAfter) nextTake[s] = 0;
            lastPlay[s] = time;
            int take = nextTake[s];
            nextTake[s] = (take + 1) % src.Takes.Length;
            open[s] = (take, src.Takes[take], at, pan);
        }
        foreach (var (s, playing) in open) segments.Add(new(s, playing.take, playing.clip, playing.start, total, Cut.None, playing.pan));
        segments.Sort((a, b) => a.Start.CompareTo(b.Start));
        return segments;
    }

    /// <summary>Interleaved left, right; only one source when given.</summary>
    public float[] Render(int onlySource = -1)
    {
        int total = Frames;
        var mix = new float[total * 2];
        foreach (var seg in Segments())
            if (onlySource < 0 || seg.Source == onlySource) Add(mix, seg);
        return mix;
    }

    /// <summary>One play alone over frames [from, to), interleaved; as cut, or as if it rang on uncut.</summary>
    public float[] Window(Segment seg, int from, int to, bool uncut = false)
    {
        var whole = new float[Frames * 2];
        Add(whole, uncut ? seg with { End = Frames, CutBy = Cut.None } : seg, from, to);
        return whole.AsSpan(2 * from, 2 * (to - from)).ToArray();
    }

    void Add(float[] mix, Segment seg, int from = 0, int to = int.MaxValue)
    {
        int total = Math.Min(Frames, to);
        var src = sources[seg.Source];
        var data = seg.Clip.Samples;
        int channels = seg.Clip.Channels, frames = data.Length / channels;
        double step = seg.Clip.SampleRate / (double)rate;
        int fade = seg.CutBy switch
        {
            Cut.Stop => AudioFade.StopSamples(rate),
            Cut.Restart => AudioFade.RestartSamples(rate),
            _ => 0,
        };
        var (gl, gr) = AudioPan.Gains(seg.Pan);
        int startRamp = AudioFade.StartSamples(rate);
        int end = Math.Min(total, seg.End + fade);
        for (int n = Math.Max(seg.Start, from); n < end; n++)
        {
            double pos = (n - seg.Start) * step;
            if (src.Loop) pos %= frames;
            else if (pos >= frames - 1) break;
            int i = (int)pos, j = i + 1 < frames ? i + 1 : 0;
            float f = (float)(pos - i);
            float gain = src.Volume;
            if (n >= seg.End) gain *= AudioFade.StopGain(n - seg.End, fade);
            if (src.Loop && n - seg.Start < startRamp) gain *= 1f - AudioFade.StopGain(n - seg.Start, startRamp);
            float left = data[i * channels] + f * (data[j * channels] - data[i * channels]);
            float right = channels == 1 ? left : data[i * channels + 1] + f * (data[j * channels + 1] - data[i * channels + 1]);
            mix[2 * n] += left * gain * gl;
            mix[2 * n + 1] += right * gain * gr;
        }
    }
}
