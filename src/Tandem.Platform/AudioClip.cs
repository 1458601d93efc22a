namespace Tandem.Platform;

/// <summary>Mono samples from −1 to 1, made by code or loaded, with their rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>A backend's own handle, made on first play.</summary>
    public object? BackendHandle { get; set; }
}
