using Tandem.Platform;

namespace Tandem.Bench;

/// <summary>
/// Renders sources the way the desktop device plays them: one voice per source, a replay restarts
/// it (cutting what played), a stop ramps down over the device's stop fade, each source at its
/// volume, all summed at 44.1 kHz with linear resampling. Nothing is clipped here, so the figures show
/// what the mix would ask of the output.
/// </summary>
public sealed class MixRender(int seconds, int rate = 44100)
{
    public sealed class Source(AudioClip[] takes, float volume, bool loop)
    {
        public readonly AudioClip[] Takes = takes;
        public readonly float Volume = volume;
        public readonly bool Loop = loop;
    }

    readonly record struct Segment(int Source, AudioClip Clip, int Start, int End, bool Faded);

    readonly List<Source> sources = new();
    readonly List<(double time, int source, bool stop)> events = new();

    public int Rate => rate;

    public int Add(Source s)
    {
        sources.Add(s);
        return sources.Count - 1;
    }

    public void Play(double time, int source) => events.Add((time, source, false));
    public void Stop(double time, int source) => events.Add((time, source, true));

    public float[] Render()
    {
        int total = seconds * rate;
        var segments = new List<Segment>();
        var open = new Dictionary<int, (AudioClip clip, int start)>();
        var takeIndex = new int[sources.Count];
        foreach (var (time, s, stop) in events.OrderBy(e => e.time))
        {
            int at = (int)Math.Round(time * rate);
            if (open.Remove(s, out var playing)) segments.Add(new(s, playing.clip, playing.start, at, stop));
            if (stop) continue;
            var takes = sources[s].Takes;
            open[s] = (takes[takeIndex[s]++ % takes.Length], at);
        }
        foreach (var (s, playing) in open) segments.Add(new(s, playing.clip, playing.start, total, false));

        var mix = new float[total];
        int fade = AudioFade.StopSamples(rate);
        foreach (var seg in segments)
        {
            var src = sources[seg.Source];
            var data = seg.Clip.Samples;
            double step = seg.Clip.SampleRate / (double)rate;
            int end = Math.Min(total, seg.Faded ? seg.End + fade : seg.End);
            for (int n = seg.Start; n < end; n++)
            {
                double pos = (n - seg.Start) * step;
                if (src.Loop) pos %= data.Length;
                else if (pos >= data.Length - 1) break;
                int i = (int)pos;
                float f = (float)(pos - i);
                float a = data[i], b = data[i + 1 < data.Length ? i + 1 : 0];
                float gain = src.Volume;
                if (n >= seg.End) gain *= AudioFade.StopGain(n - seg.End, fade);
                mix[n] += (a + f * (b - a)) * gain;
            }
        }
        return mix;
    }
}
