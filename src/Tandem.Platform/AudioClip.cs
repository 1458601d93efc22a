namespace Tandem.Platform;

/// <summary>Samples from −1 to 1, made by code or loaded, with their rate: mono, or stereo frames interleaved left, right.</summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
        Channels = CheckedChannels(channels);
    }

    /// <summary>
    /// A clip whose samples are made, or awaited from a worker, the first time they are needed. Given its
    /// frames, its length is known without them (a device that only keeps time never waits).
    /// </summary>
    public AudioClip(string name, Func<float[]> makeSamples, int sampleRate = 44100, int channels = 1, int frames = -1)
    {
        Name = name;
        samples = new Lazy<float[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
        Channels = CheckedChannels(channels);
        knownFrames = frames;
    }

    readonly int knownFrames = -1;

    static int CheckedChannels(int channels) =>
        channels is 1 or 2 ? channels : throw new ArgumentOutOfRangeException(nameof(channels), "a clip is mono or stereo");

    public string Name { get; }
    public float[] Samples => samples.Value;
    public int SampleRate { get; }
    /// <summary>1 mono, 2 stereo.</summary>
    public int Channels { get; }
    public int Frames => knownFrames >= 0 ? knownFrames : Samples.Length / Channels;
    public float Length => Frames / (float)SampleRate;
    /// <summary>A backend's own handle, made on first play.</summary>
    public object? BackendHandle { get; set; }
}
