namespace Tandem.Platform;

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
