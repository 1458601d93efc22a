namespace Tandem.Platform;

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
