namespace Tandem.Platform;

/// <summary>Mono samples from −1 to 1, made by code or loaded, with their rate.</summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are made, or awaited from a worker, the first time they are needed.</summary>
    public AudioClip(string name, Func<float[]> makeSamples, int sampleRate = 44100)
    {
        Name = name;
        samples = new Lazy<float[]>(makeSamples, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => samples.Value;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>A backend's own handle, made on first play.</summary>
    public object? BackendHandle { get; set; }
}
