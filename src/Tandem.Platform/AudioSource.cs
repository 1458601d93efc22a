namespace Tandem.Platform;

/// <summary>A clip with a volume and a loop flag: play from the start, stop.</summary>
public sealed class AudioSource : Part
{
    float volume = 1;
    int nextTake;
    public AudioClip? Clip { get; set; }
    /// <summary>When it holds more than one clip, each play takes the next in turn, so a sound heard every second doesn't drone.</summary>
    public AudioClip[]? Takes { get; set; }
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
        if (Takes is { Length: > 1 } takes)
        {
            Clip = takes[nextTake];
            nextTake = (nextTake + 1) % takes.Length;
        }
        if (Clip == null) return;
        Engine.Audio.Play(this);
    }

    public void Stop() => Engine.Audio.Stop(this);

    internal override void Removed() => Engine.Audio.Stop(this);
}
