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

/// <summary>What a host plays sound through. The headless host's device plays nothing.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
    /// <summary>Called once a frame: streams, loops.</summary>
    void Update();
}

/// <summary>Plays nothing; remembers what would be playing, by the clips' own length.</summary>
public sealed class SilentAudioDevice(Clock clock) : IAudioDevice
{
    readonly Dictionary<AudioSource, double> endsAt = new();
    public bool Available => false;
    public void Play(AudioSource s) => endsAt[s] = s.Loop || s.Clip == null ? double.MaxValue : clock.RealTime + s.Clip.Length;
    public void Stop(AudioSource s) => endsAt.Remove(s);
    public void SetVolume(AudioSource s, float v) { }
    public bool IsPlaying(AudioSource s) => endsAt.TryGetValue(s, out var t) && clock.RealTime < t;
    public void Update() { }
}

/// <summary>A clip with a volume and a loop flag: play from the start, stop.</summary>
public sealed class AudioSource : Part
{
    float volume = 1;
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            // Set in an initializer before the source is attached: the device learns it on play.
            if (Owner != null) Engine.Audio.SetVolume(this, volume);
        }
    }

    public bool IsPlaying => Owner != null && Engine.Audio.IsPlaying(this);
    /// <summary>Times this source was started; the report reads it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Clip == null) return;
        Engine.Audio.Play(this);
    }

    public void Stop() => Engine.Audio.Stop(this);

    internal override void Removed() => Engine.Audio.Stop(this);
}
