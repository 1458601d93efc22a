namespace Tandem.Platform;

/// <summary>A clip with a volume, a pan and a loop flag: play from the start, stop.</summary>
public sealed class AudioSource : Part
{
    float volume = 1, pan;
    int nextTake;
    double lastPlay = double.NegativeInfinity;
    public AudioClip? Clip { get; set; }
    /// <summary>When it holds more than one clip, each play takes the next in turn, so a sound heard every second doesn't drone.</summary>
    public AudioClip[]? Takes { get; set; }
    /// <summary>Seconds of quiet after which the takes start again from the first; 0 never. A quick run of plays climbs through them.</summary>
    public float TakesRestartAfter { get; set; }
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

    /// <summary>Where the next play sounds, from −1 (left) through 0 (centre) to 1 (right); the device reads it on play.</summary>
    public float Pan
    {
        get => pan;
        set => pan = Math.Clamp(float.IsNaN(value) ? 0 : value, -1, 1);
    }

    public bool IsPlaying => Owner != null && Engine.Audio.IsPlaying(this);
    /// <summary>Times this source was started; the report reads it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (Takes is { Length: > 1 } takes)
        {
            if (TakesRestartAfter > 0 && Owner != null)
            {
                double now = Engine.Clock.RealTime;
                if (now - lastPlay > TakesRestartAfter) nextTake = 0;
                lastPlay = now;
            }
            Clip = takes[nextTake];
            nextTake = (nextTake + 1) % takes.Length;
        }
        if (Clip == null) return;
        Engine.Audio.Play(this);
    }

    public void Stop() => Engine.Audio.Stop(this);

    internal override void Removed() => Engine.Audio.Stop(this);
}
